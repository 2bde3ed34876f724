namespace Wallguard.Desktop.Backend;

/// <summary>
/// Bottom-left skyline rectangle packer: keeps the top outline of what is placed and puts each new
/// rectangle where it ends lowest. Good fill for mixed glyph and sprite sizes, and no SDL so it can be tested alone.
/// </summary>
public sealed class SkylinePacker
{
    private readonly List<(int X, int Y, int Width)> skyline = [];

    public SkylinePacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        skyline.Add((0, 0, width));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels covered by placed rectangles, for fill statistics.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for a w x h rectangle; false when the page has none left.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;

        var bestIndex = -1;
        var bestY = int.MaxValue;
        var bestWidth = int.MaxValue;
        for (var i = 0; i < skyline.Count; i++)
        {
            var top = FitAt(i, w, h);
            if (top < 0) continue;
            // Lowest top wins; on a tie prefer the narrower segment to leave wide gaps for wide items.
            if (top < bestY || (top == bestY && skyline[i].Width < bestWidth))
            {
                bestIndex = i;
                bestY = top;
                bestWidth = skyline[i].Width;
            }
        }

        if (bestIndex < 0) return false;
        x = skyline[bestIndex].X;
        y = bestY;
        Place(bestIndex, x, y, w, h);
        UsedArea += (long)w * h;
        return true;
    }

    /// <summary>Top y a rectangle would rest at when its left edge sits on segment i, or -1 if it does not fit.</summary>
    private int FitAt(int index, int w, int h)
    {
        var x = skyline[index].X;
        if (x + w > Width) return -1;
        var remaining = w;
        var top = 0;
        for (var i = index; remaining > 0; i++)
        {
            if (i >= skyline.Count) return -1;
            top = Math.Max(top, skyline[i].Y);
            if (top + h > Height) return -1;
            remaining -= skyline[i].Width;
        }

        return top;
    }

    /// <summary>Raises the outline under the new rectangle and merges level neighbours.</summary>
    private void Place(int index, int x, int y, int w, int h)
    {
        skyline.Insert(index, (x, y + h, w));
        var right = x + w;
        var i = index + 1;
        while (i < skyline.Count)
        {
            var seg = skyline[i];
            if (seg.X >= right) break;
            var segRight = seg.X + seg.Width;
            if (segRight <= right)
            {
                skyline.RemoveAt(i);
                continue;
            }

            skyline[i] = (right, seg.Y, segRight - right);
            break;
        }

        for (var j = 0; j < skyline.Count - 1; j++)
        {
            if (skyline[j].Y != skyline[j + 1].Y) continue;
            skyline[j] = (skyline[j].X, skyline[j].Y, skyline[j].Width + skyline[j + 1].Width);
            skyline.RemoveAt(j + 1);
            j--;
        }
    }
}
