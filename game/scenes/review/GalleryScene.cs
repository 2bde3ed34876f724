/*
 * Lays out a review scene from one camera, a title and a grid of panels, one for each kind listed
 * in Rows. Build walks the grid, works out each panel's centre and fills it with three looks
 * through Craft, or through AgileLV3Group for the craft made of parts. Sprites are world objects
 * under their group, while the texts are labels on one canvas that follow the group, so a moved
 * group takes its captions along.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// For reviewing the enemy art: every kind, intact and in its two damaged looks, side by side, one family to a row
/// (base, fast, strong, agile; the endless kind closes the first row). The agile LV3 craft shows its three parts
/// intact, all damaged, and with two parts shot away. <c>wallguard --scene gallery</c>.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    private const float CameraSize = 8f;
    private const float LookSpacing = 2.3f;
    private const float GroupSpacing = 7.1f;
    private const float RowSpacing = 3.7f;

    /// <summary>
    /// Each row needs four entries, because Build centres the columns around 1.5; null leaves a
    /// cell empty without shifting its neighbours.
    /// </summary>
    private static readonly EnemyKind?[][] Rows =
    [
        [EnemyKind.Base, EnemyKind.BaseLV2, EnemyKind.BaseLV3, EnemyKind.Endless],
        [EnemyKind.Fast, EnemyKind.FastLV2, EnemyKind.FastLV3, null],
        [EnemyKind.Strong, EnemyKind.StrongLV2, EnemyKind.StrongLV3, null],
        [EnemyKind.Agile, EnemyKind.AgileLV2, EnemyKind.AgileLV3, null],
    ];

    public static void Build(Scene scene)
    {
        scene.Create("Main Camera").Tagged(Camera.MainCameraTag).With<Camera>(c =>
        {
            c.OrthographicSize = CameraSize;
            c.ClearColor = Color.Hex("#0c0e1a");
        });
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        var title = canvas.Child("Title").Add<Label>(l =>
        {
            l.Text = "ENEMY GALLERY - intact / damaged / critical";
            l.FontSize = 18;
            l.Bold = true;
            l.Color = Color.Hex("#e8e4f0");
        });
        title.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(900, 26));

        var panel = Sprite.Solid("gallery-panel", 4, 4, Color.White, 4f);
        for (var row = 0; row < Rows.Length; row++)
        {
            for (var col = 0; col < Rows[row].Length; col++)
            {
                if (Rows[row][col] is not { } kind) continue;
                // Columns are centred on x 0 and rows count downwards: column 0 lies at -10.65 and
                // column 3 at 10.65, row 0 at y 5.1 and row 3 at -6. The 0.45 lowers the whole
                // grid, away from the title at the top.
                var centre = new Vector2((col - 1.5f) * GroupSpacing, (1.5f - row) * RowSpacing - 0.45f);
                var group = scene.Create(kind.ToString()).At(centre.X, centre.Y);
                // The panel sprite is one unit square, so these factors are its size: 6.8 by 3.35,
                // which leaves gaps of 0.3 and 0.35 between neighbours.
                group.Child("Panel").At(0, 0.05f).Scaled(GroupSpacing - 0.3f, RowSpacing - 0.35f).Look(panel, -10, Color.Hex("#1a1e33"));
                if (kind == EnemyKind.AgileLV3) AgileLV3Group(group);
                else
                {
                    var look = EnemyArt.Look(kind);
                    Sprite[] sprites = [look.Body, look.Damaged1, look.Damaged2];
                    // The looks sit at x -2.3, 0 and 2.3 in the order of the array; only the
                    // intact one burns.
                    for (var i = 0; i < 3; i++) Craft(group, (i - 1) * LookSpacing, look, sprites[i], flames: i == 0);
                }
                Caption(canvas, group, KindTitle(kind), new Vector3(0, RowSpacing * 0.5f - 0.45f, 0), 15, Color.Hex("#ffe08a"), bold: true);
                string[] states = kind == EnemyKind.AgileLV3 ? ["intact", "all damaged", "two shot off"] : ["intact", "damaged", "critical"];
                for (var i = 0; i < 3; i++)
                    Caption(canvas, group, states[i], new Vector3((i - 1) * LookSpacing, -RowSpacing * 0.5f + 0.4f, 0), 11, Color.Hex("#a8b0d0"));
            }
        }
    }

    private static void AgileLV3Group(SceneObject group)
    {
        for (var i = 0; i < 3; i++)
        {
            var slot = group.Child("Slot" + i).At((i - 1) * LookSpacing, 0);
            foreach (var part in Enum.GetValues<AgilePart>())
            {
                // The third slot shows two parts shot away, so it keeps just the core, in its
                // second damaged look.
                if (i == 2 && part != AgilePart.Core) continue;
                var look = EnemyArt.Part(part);
                // Scaling the holder shrinks its sprite but not its own position, so the offset
                // takes the same 0.8 to keep the parts fitting together.
                var at = EnemyArt.PartOffset(part) * 0.8f;
                var holder = slot.Child(part.ToString()).At(at.X, at.Y).Scaled(0.8f);
                Craft(holder, 0, look, i == 0 ? look.Body : look.Damaged2, flames: i == 0);
            }
        }
    }

    private static void Craft(SceneObject parent, float x, EnemyLook look, Sprite sprite, bool flames)
    {
        var o = parent.Child(sprite.Name).At(x, 0).Look(sprite, 0);
        if (!flames) return;
        // Flames are children of the sprite, so engine positions are relative to it, and order -1
        // puts them behind the hull but in front of the panel at -10.
        foreach (var e in look.Engines)
        {
            o.Child("Flame").At(e.X, e.Y).Scaled(look.FlameSize).Look(EnemyArt.Flame, -1, look.FlameTint, additive: true);
            o.Child("Core").At(e.X, e.Y).Scaled(look.FlameSize).Look(EnemyArt.FlameCore, -1, additive: true);
        }
    }

    private static void Caption(SceneObject canvas, SceneObject follow, string text, Vector3 offset, float size, Color color, bool bold = false)
    {
        var l = canvas.Child("Caption").Add<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Bold = bold;
            l.Color = color;
        });
        l.FollowTarget = follow;
        l.FollowOffset = offset;
        l.Size = new Vector2(220, 20);
    }

    /// <summary>
    /// Endless has no arm and takes the default, so a new kind without an arm would be titled
    /// ENDLESS too.
    /// </summary>
    private static string KindTitle(EnemyKind kind) => kind switch
    {
        EnemyKind.Base => "BASE",
        EnemyKind.Fast => "FAST",
        EnemyKind.Strong => "STRONG",
        EnemyKind.Agile => "AGILE",
        EnemyKind.BaseLV2 => "BASE LV2",
        EnemyKind.FastLV2 => "FAST LV2",
        EnemyKind.StrongLV2 => "STRONG LV2",
        EnemyKind.AgileLV2 => "AGILE LV2",
        EnemyKind.BaseLV3 => "BASE LV3",
        EnemyKind.AgileLV3 => "AGILE LV3 (three parts)",
        EnemyKind.FastLV3 => "FAST LV3",
        EnemyKind.StrongLV3 => "STRONG LV3",
        _ => "ENDLESS",
    };
}
