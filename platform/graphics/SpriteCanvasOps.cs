using System.Numerics;

namespace Wallguard.Platform;

// One recorded drawing call: replayed to paint, described to key the painted pixels.
public sealed partial class SpriteCanvas
{
    private enum OpKind { Fill = 1, Clear, Layer, Pixels, Outline, Blur, Noise, Tint, Silhouette, Mirror, Behind }

    /// <summary>A call and its arguments as taken at the call; the fields a kind does not use stay at their defaults.</summary>
    private sealed class Op(OpKind kind)
    {
        public Shape? Shape;
        public Paint? Paint;
        public BlendMode Blend;
        public Matrix3x2 Transform;
        public Color Color;
        public float A, B;
        public int I, J;
        public bool Flag;
        public Recorded? Layer;
        public Vector4[]? Pixels;

        public void Apply(SpriteCanvas c)
        {
            switch (kind)
            {
                case OpKind.Fill: c.Rasterise(Shape!, Paint!, Blend, Transform); break;
                case OpKind.Clear: c.Clear(Color); break;
                case OpKind.Layer: c.Composite(new SpriteCanvas(c.Width, c.Height, Layer!.Pixels), A, Blend); break;
                case OpKind.Pixels: c.Composite(new SpriteCanvas(c.Width, c.Height, Pixels!), A, Blend); break;
                case OpKind.Outline: c.Outline(A, Color); break;
                case OpKind.Blur: c.Blur(A); break;
                case OpKind.Noise: c.Noise(I, A, B, J, Flag); break;
                case OpKind.Tint: c.Tint(Color, A); break;
                case OpKind.Silhouette: c.Silhouette(Color); break;
                case OpKind.Mirror: c.Mirror((MirrorMode)I); break;
                case OpKind.Behind: c.BehindFromAlpha(Color, A, B, I, J); break;
            }
        }

        /// <summary>Adds the call to a content hash; false when a layer it lays down can no longer be described.</summary>
        public bool Describe(ArtHasher h)
        {
            h.Add((int)kind);
            h.Add((int)Blend);
            h.Add(Transform);
            h.Add(Color);
            h.Add(A);
            h.Add(B);
            h.Add(I);
            h.Add(J);
            h.Add(Flag);
            if (Shape is not null) Shape.Describe(h);
            if (Paint is not null) Paint.Describe(h);
            if (Layer is not null)
            {
                if (Layer.Digest is not { } layer) return false;
                h.Add(layer);
            }
            if (Pixels is not null) h.Add<Vector4>(Pixels);
            return true;
        }
    }
}
