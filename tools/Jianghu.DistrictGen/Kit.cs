/*
 * Builds scenery pieces as Node trees: each builder adds shapes under a parent and returns the new
 * node, so callers can hang further parts on it. Larger pieces are made from smaller ones, with
 * House calling Window, Sign, Lantern and one of the two roof methods, and Lamp calling Lantern.
 * The numbers passed treat a Box's y as its underside and a Shape's position as its centre, so the
 * two are not interchangeable. The surfaces and styles are shared static values, and variants are
 * made from them with the with expression.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Jianghu.DistrictGen;

/// <summary>The pieces districts are built of. A piece's local front faces -Z; its origin is its footprint's
/// centre on the ground.</summary>
internal static class Kit
{
    /// <summary>Height of a house's stone base: low enough that walking into it does not climb it.</summary>
    public const float Plinth = 0.15f;

    /// <summary>The physics layer of buildings: walkers behind them are out of the player's sight.</summary>
    public const int BuildingLayer = 21;

    public static readonly Surface Stone = Surface.Of("stone_block", "#B8B2A8FF", 2f);
    public static readonly Surface Paving = Surface.Of("paving", "#C8C2B6FF", 3f);
    public static readonly Surface Cobble = Surface.Of("cobble", "#B0A898FF", 2.5f);
    public static readonly Surface Dirt = Surface.Of("dirt", "#FFFFFFFF", 6f);
    public static readonly Surface Grass = Surface.Of("grass", "#FFFFFFFF", 6f);
    public static readonly Surface Sand = Surface.Of("sand", "#D8D0C0FF", 6f);
    public static readonly Surface Rock = Surface.Of("rock", "#A89C8CFF", 3f);
    public static readonly Surface Water = Surface.Of("water", "#9FC4DCFF", 8f);
    public static readonly Surface Wood = Surface.Of("wood", "#C8A078FF", 2f);
    public static readonly Surface DarkWood = Surface.Of("wood", "#6A4A36FF", 2f);
    public static readonly Surface Floor = Surface.Of("floorboards", "#D8B890FF", 3f);
    public static readonly Surface Lacquer = Surface.Of("lacquer", "#B0302AFF", 1.5f);
    public static readonly Surface Bark = Surface.Of("bark", "#FFFFFFFF", 1.5f);
    public static readonly Surface Leaves = Surface.Of("leaves", "#FFFFFFFF", 2f) with { Foliage = true };
    public static readonly Surface Mat = Surface.Of("mat", "#E0C890FF", 2f);
    /// <summary>
    /// Built with the constructor because Surface.Of is called here with only a texture name, tint
    /// and size, and this one must also be unlit so the shade looks bright without lighting.
    /// </summary>
    public static readonly Surface LanternPaper = new("#FFD0A0FF", "textures/lantern", 0f, Unlit: true);

    public static Surface Plaster(string tint = "#EDE6D8FF") => Surface.Of("plaster", tint, 3f);

    public static Surface Brick(string tint = "#B8B4B0FF") => Surface.Of("brick", tint, 2.5f);

    public static Surface Tile(string tint = "#6E747CFF") => Surface.Of("roof_tile", tint, 1.6f);

    public static Surface Cloth(string tint) => Surface.Of("cloth", tint, 2f);

    public static Surface Paint(string colour) => new(colour);

    /// <summary>How a house looks.</summary>
    internal sealed record Style(Surface Wall, Surface Roof, Surface Posts, Surface Door, float Pitch = 26f, bool Flat = false);

    /// <summary>
    /// The styles must stay below the surfaces they name. Static fields are initialised in textual
    /// order, so moving Shop above Lacquer or DarkWood would store null in it.
    /// </summary>
    public static readonly Style Shop = new(Plaster(), Tile(), Lacquer, DarkWood);
    public static readonly Style Timber = new(Wood, Tile("#5E646CFF"), DarkWood, DarkWood);
    public static readonly Style GreyBrick = new(Brick(), Tile("#585E66FF"), DarkWood, Lacquer);
    /// <summary>
    /// Flat sends House to FlatRoof, where the pitch runs over the whole depth and not half of it,
    /// hence the small 8 degrees.
    /// </summary>
    public static readonly Style Shack = new(Surface.Of("wood", "#9A8470FF", 2f), Tile("#8A5A40FF"), DarkWood, DarkWood, 8f, Flat: true);
    public static readonly Style MudHouse = new(Plaster("#C8A878FF"), Tile("#7A6A58FF"), DarkWood, DarkWood, 32f);

    /// <summary>A house: stone plinth, walls, corner posts, door, windows, a gabled tile roof with eaves and
    /// an optional name board over the door.</summary>
    public static Node House(Node parent, string name, float x, float z, float yaw, float w, float d, float h, Style style,
        string? sign = null, bool lanterns = false, int storeys = 1)
    {
        // All parts below are placed in the group's own axes, with the door side at -d/2. The yaw
        // turns the finished house: -90 faces the front towards +X, 90 towards -X and 180 towards
        // +Z.
        Node g = parent.Group(name, x, z, yaw);
        g.Box("台基", 0, 0, 0, w + 0.4f, Plinth, d + 0.4f, Stone, solid: true);
        // The walls start on the plinth and lose its height, so their top lands at exactly h. The
        // beam, roof, sign and lanterns are all measured from that h.
        g.Box("墙身", 0, Plinth, 0, w, h - Plinth, d, style.Wall, solid: true);
        foreach ((float px, float pz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            g.Box("柱", px * (w / 2f), Plinth, pz * (d / 2f), 0.32f, h - Plinth, 0.32f, style.Posts);
        g.Box("额枋", 0, h - 0.4f, 0, w + 0.12f, 0.4f, d + 0.12f, style.Posts);
        // The door is 30 percent of the width up to 1.8, a cap reached at w = 6. It reaches
        // slightly into the wall, from 0.01 inside to 0.09 outside, so no gap shows behind it.
        g.Box("门", 0, Plinth, -d / 2f - 0.04f, Math.Min(1.8f, w * 0.3f), 2.3f, 0.1f, style.Door);
        g.Box("门楣", 0, 2.6f, -d / 2f - 0.06f, Math.Min(2.2f, w * 0.36f), 0.2f, 0.14f, style.Posts);
        // Below 5 wide the windows would crowd the door. At w = 5 they are centred at 1.56, so the
        // 1.5 wide frame begins at 0.81, just past the door's half width of 0.75.
        if (w >= 5f)
        {
            foreach (float wx in new[] { -w / 3.2f, w / 3.2f })
                Window(g, wx, 1.2f, -d / 2f, 1.3f, 1.1f);
        }
        // Starts at 1 because the ground floor is already done, so a single storey adds nothing.
        // With h = 9 and three storeys the small eaves and windows are based on heights 3 and 6.
        // These rows have a middle window, as there is no door to avoid.
        for (int s = 1; s < storeys; s++)
        {
            float sy = h * s / storeys;
            g.Shape("腰檐", new Vector3(0, sy + 0.1f, -d / 2f - 0.55f), new Vector3(w + 0.6f, 0.12f, 1.2f), style.Roof, rotation: new Vector3(-20f, 0, 0));
            foreach (float wx in new[] { -w / 3.2f, 0f, w / 3.2f })
                Window(g, wx, sy + 0.9f, -d / 2f, 1.2f, 1.2f);
        }
        if (style.Flat)
            FlatRoof(g, w, d, h, style);
        else
            Roof(g, w, d, h, style);
        // Low houses keep the board under the eaves and tall ones keep it near the door: h = 3.8
        // gives 2.9, while h = 4.6 would give 3.7 and is held at 3.3.
        if (sign != null)
            Sign(g, sign, 0, Math.Min(h - 0.9f, 3.3f), -d / 2f - 0.12f, Math.Min(3f, w * 0.6f));
        if (lanterns)
        {
            Lantern(g, "左灯笼", -Math.Min(1.6f, w * 0.3f), h - 1.1f, -d / 2f - 0.7f);
            Lantern(g, "右灯笼", Math.Min(1.6f, w * 0.3f), h - 1.1f, -d / 2f - 0.7f);
        }
        return g.OnLayer(BuildingLayer);
    }

    /// <summary>
    /// Here z is the face of the wall and y the lower edge of the pane. Pane, bars and sill each
    /// stand further out towards -Z, so the window suits only a wall whose outside faces that way.
    /// </summary>
    public static void Window(Node g, float x, float y, float z, float w, float h)
    {
        g.Box("窗", x, y, z - 0.03f, w, h, 0.06f, Paint("#2A2018FF"));
        g.Box("窗棂横", x, y + h / 2f - 0.04f, z - 0.07f, w, 0.08f, 0.04f, Wood);
        g.Box("窗棂竖", x, y, z - 0.07f, 0.08f, h, 0.04f, Wood);
        g.Box("窗框", x, y - 0.1f, z - 0.08f, w + 0.2f, 0.1f, 0.12f, Wood);
    }

    /// <summary>Two tiled slopes meeting at a ridge along X, overhanging the walls as eaves, with a raised ridge
    /// and upturned ends.</summary>
    public static void Roof(Node g, float w, float d, float h, Style style)
    {
        const float overhang = 0.8f;
        float t = MathF.Tan(style.Pitch * MathF.PI / 180f);
        float half = d / 2f + overhang;
        // The rise is taken over half the depth without the overhang, so the slopes pass the wall
        // tops at about h and the eaves drop below it. For d = 8, pitch 26 and h = 4.6 the rise is
        // 1.95, the ridge is at 6.63 and the eave edge at 4.29.
        float rise = d / 2f * t;
        // Length measured along the slope, from the ridge to the eave: 4.8 horizontally at 26
        // degrees needs a slab 5.34 long.
        float slope = half / MathF.Cos(style.Pitch * MathF.PI / 180f);
        float ridgeY = h + rise + 0.08f;
        foreach (float side in new[] { -1f, 1f })
        {
            // The middle of a slab lies halfway out and has fallen half the slope's drop from the
            // ridge. Moving one without the other would open the ridge joint.
            var centre = new Vector3(0, ridgeY - half / 2f * t, side * half / 2f);
            g.Shape(side < 0 ? "前坡" : "后坡", centre, new Vector3(w + overhang * 1.6f, 0.16f, slope), style.Roof,
                rotation: new Vector3(side * style.Pitch, 0, 0));
        }
        g.Shape("正脊", new Vector3(0, ridgeY + 0.12f, 0), new Vector3(w + overhang * 1.6f + 0.2f, 0.3f, 0.34f), Paint("#4A4E54FF"));
        foreach (float end in new[] { -1f, 1f })
        {
            // The offset equals half the ridge's length, w / 2 + 0.74, so these pieces sit on its
            // very ends. A change to the ridge's width must be repeated here.
            g.Shape("鸱吻", new Vector3(end * (w / 2f + overhang * 0.8f + 0.1f), ridgeY + 0.35f, 0), new Vector3(0.3f, 0.6f, 0.3f), Paint("#4A4E54FF"),
                rotation: new Vector3(0, 0, -end * 25f));
        }
        // Gable ends under the slopes.
        foreach (float end in new[] { -1f, 1f })
            g.Shape("山墙", new Vector3(end * (w / 2f - 0.05f), h + rise * 0.42f, 0), new Vector3(0.12f, rise * 0.84f, d * 0.6f), style.Wall);
    }

    public static void FlatRoof(Node g, float w, float d, float h, Style style)
    {
        // The rise uses the full depth because there is one slab and no ridge: d = 6 at 8 degrees
        // gives 0.84.
        float rise = d * MathF.Tan(style.Pitch * MathF.PI / 180f);
        float slope = (d + 0.8f) / MathF.Cos(style.Pitch * MathF.PI / 180f);
        g.Shape("屋顶", new Vector3(0, h + rise / 2f + 0.08f, 0), new Vector3(w + 0.6f, 0.1f, slope), style.Roof,
            rotation: new Vector3(style.Pitch, 0, 0));
        g.Shape("山墙", new Vector3(0, h + rise / 2f, d / 2f - 0.05f), new Vector3(w, rise, 0.1f), style.Wall);
    }

    /// <summary>A name board (a generated sign texture) read from -Z, or from +Z when <paramref name="backwards"/>.</summary>
    public static Node Sign(Node g, string text, float x, float y, float z, float width, bool backwards = false)
    {
        // The frame goes on the side away from the reader, so it shows only as a border. The board
        // is four times as wide as high, and the frame adds 0.07 on each edge.
        float behind = backwards ? -0.04f : 0.04f;
        g.Shape("招牌框", new Vector3(x, y, z + behind), new Vector3(width + 0.14f, width / 4f + 0.14f, 0.06f), DarkWood);
        // The unit quad shows its picture turned half round about its normal; these turns set it upright.
        Node board = g.Shape("招牌_" + text, new Vector3(x, y, z), new Vector3(width, width / 4f, 0.03f), Surface.Sign(text), primitive: "Quad");
        board.Rotation = new Vector3(0, backwards ? 0f : 180f, 180f);
        return board;
    }

    /// <summary>A glowing paper lantern with a point light that shines at night.</summary>
    public static Node Lantern(Node g, string name, float x, float y, float z, string light = "#FFB870FF", float range = 9f)
    {
        // The position is the centre of the shade. The cord reaches 0.75 above it, so whatever the
        // lantern hangs from should be at about that height.
        Node l = g.Add(new Node(name) { Position = new Vector3(x, y, z) });
        l.Shape("绳", new Vector3(0, 0.55f, 0), new Vector3(0.03f, 0.4f, 0.03f), DarkWood);
        l.Shape("灯罩", Vector3.Zero, new Vector3(0.5f, 0.65f, 0.5f), LanternPaper, primitive: "Sphere");
        l.Shape("灯穗", new Vector3(0, -0.42f, 0), new Vector3(0.12f, 0.2f, 0.12f), Paint("#E0B040FF"));
        Node glow = l.Add(new Node("灯光") { Position = new Vector3(0, -0.2f, 0) });
        glow.Component(new JsonObject
        {
            ["type"] = "Light",
            ["fields"] = new JsonObject { ["type"] = "Point", ["color"] = light, ["intensity"] = 1.6f, ["range"] = range },
        });
        glow.Component(new JsonObject { ["type"] = "NightLight" });
        return l;
    }

    /// <summary>A street lamp: a post with an arm and a hanging lantern.</summary>
    public static Node Lamp(Node parent, string name, float x, float z, float yaw = 0f)
    {
        Node g = parent.Group(name, x, z, yaw);
        g.Box("灯柱", 0, 0, 0, 0.18f, 3.2f, 0.18f, DarkWood, solid: true);
        g.Box("灯臂", 0, 3.0f, -0.45f, 0.1f, 0.1f, 1.0f, DarkWood);
        // The cord's top comes to 2.35 + 0.75 = 3.1, level with the top of the arm, and -0.9 is
        // just short of the arm's end at -0.95.
        Lantern(g, "灯笼", 0, 2.35f, -0.9f);
        return g;
    }

    /// <summary>A market stall: four posts, a counter with goods and a striped awning.</summary>
    public static Node Stall(Node parent, string name, float x, float z, float yaw, string awning, string[] goods)
    {
        Node g = parent.Group(name, x, z, yaw);
        // The rear posts are 0.3 taller to match the awning, which tilts 8 degrees and so falls
        // about 0.28 over its depth of 2.
        foreach ((float px, float pz) in new[] { (-1.2f, -0.8f), (1.2f, -0.8f), (-1.2f, 0.8f), (1.2f, 0.8f) })
            g.Box("柱", px, 0, pz, 0.1f, pz < 0 ? 2.2f : 2.5f, 0.1f, DarkWood);
        g.Box("柜台", 0, 0, -0.2f, 2.4f, 0.9f, 1.0f, Wood, solid: true);
        g.Shape("篷", new Vector3(0, 2.4f, 0), new Vector3(2.8f, 0.05f, 2.0f), Cloth(awning), rotation: new Vector3(-8f, 0, 0));
        for (int i = 0; i < goods.Length; i++)
        {
            // Spreads the goods evenly from -0.8 to 0.8: three stand at -0.8, 0 and 0.8. The Max
            // keeps a single item from dividing by zero, which would make its position NaN; it
            // lands at -0.8.
            float gx = -0.8f + i * (1.6f / Math.Max(1, goods.Length - 1));
            g.Box("货" + i, gx, 0.9f, -0.25f, 0.45f, 0.25f + (i % 2) * 0.12f, 0.45f, Paint(goods[i]));
        }
        return g;
    }

    /// <summary>A broad-leaved tree; a pine when <paramref name="pine"/>.</summary>
    public static Node Tree(Node parent, string name, float x, float z, float height = 5f, bool pine = false, string leaves = "#FFFFFFFF")
    {
        Node g = parent.Group(name, x, z);
        float trunk = pine ? height * 0.55f : height * 0.5f;
        // The cylinder primitive is two units tall, so half the trunk's height serves both as its
        // scale and as its centre, and the trunk spans 0 to trunk. Only the trunk is solid;
        // walkers pass under the crown.
        g.Shape("树干", new Vector3(0, trunk / 2f, 0), new Vector3(0.35f, trunk / 2f, 0.35f), Bark, solid: true, primitive: "Cylinder");
        Surface crown = Surface.Of("leaves", leaves, 2f) with { Foliage = true };
        if (pine)
        {
            for (int i = 0; i < 3; i++)
            {
                // The three tiers shrink upwards with widths 2.7, 1.8 and 0.9. Their sizes and
                // spacing are fixed, so height only changes how high they start.
                float s = (3 - i) * 0.9f;
                g.Shape("树冠" + i, new Vector3(0, trunk + i * 1.1f, 0), new Vector3(s, 1.6f, s), crown, primitive: "Sphere");
            }
        }
        else
        {
            g.Shape("树冠", new Vector3(0, trunk + 1.2f, 0), new Vector3(3.2f, 2.6f, 3.2f), crown, primitive: "Sphere");
            g.Shape("树冠侧", new Vector3(0.8f, trunk + 0.6f, 0.5f), new Vector3(2.2f, 1.8f, 2.2f), crown, primitive: "Sphere");
        }
        return g;
    }

    /// <summary>A wall from one point to another with a tiled cap.</summary>
    public static Node Wall(Node parent, string name, float x1, float z1, float x2, float z2, float h, Surface surface, Surface? cap = null)
    {
        float dx = x2 - x1, dz = z2 - z1;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        // The angle is taken from +Z, so the group's Z axis runs along the wall and the length
        // goes into the depth argument. A wall from (-44, 41.5) to (-32.5, 41.5) gets yaw 90,
        // length 11.5 and its centre at x = -38.25.
        float yaw = MathF.Atan2(dx, dz) * 180f / MathF.PI;
        Node g = parent.Group(name, (x1 + x2) / 2f, (z1 + z2) / 2f, yaw);
        g.Box("墙", 0, 0, 0, 0.5f, h, length, surface, solid: true);
        g.Shape("墙帽", new Vector3(0, h + 0.1f, 0), new Vector3(0.9f, 0.2f, length + 0.2f), cap ?? Tile());
        return g;
    }

    public static Node Crate(Node parent, string name, float x, float z, float size = 0.8f, float y = 0f) =>
        parent.Box(name, x, y, z, size, size, size, Wood, solid: true);

    /// <summary>
    /// Half the height is both scale and centre, as for a tree's trunk, so the barrel stands on the
    /// ground and is 1 tall.
    /// </summary>
    public static Node Barrel(Node parent, string name, float x, float z) =>
        parent.Shape(name, new Vector3(x, 0.5f, z), new Vector3(0.7f, 0.5f, 0.7f), DarkWood, solid: true, primitive: "Cylinder");

    /// <summary>
    /// The centre is at 0.3 of the size and the half height is 0.35, so before tilting the stone is
    /// sunk by 0.05 of its size. One turn value drives all three angles.
    /// </summary>
    public static Node Boulder(Node parent, string name, float x, float z, float size, float turn) =>
        parent.Shape(name, new Vector3(x, size * 0.3f, z), new Vector3(size, size * 0.7f, size * 0.85f), Rock, solid: true,
            rotation: new Vector3(turn * 0.3f, turn, turn * 0.2f));

    /// <summary>A wooden training dummy: a post with three arms.</summary>
    public static Node Dummy(Node parent, string name, float x, float z, float yaw = 0f)
    {
        Node g = parent.Group(name, x, z, yaw);
        g.Shape("桩身", new Vector3(0, 0.9f, 0), new Vector3(0.32f, 0.9f, 0.32f), DarkWood, solid: true, primitive: "Cylinder");
        g.Shape("上臂左", new Vector3(-0.12f, 1.3f, -0.3f), new Vector3(0.07f, 0.07f, 0.5f), Wood, rotation: new Vector3(0, -20f, 0));
        g.Shape("上臂右", new Vector3(0.12f, 1.3f, -0.3f), new Vector3(0.07f, 0.07f, 0.5f), Wood, rotation: new Vector3(0, 20f, 0));
        g.Shape("中臂", new Vector3(0, 1.0f, -0.3f), new Vector3(0.07f, 0.07f, 0.5f), Wood);
        g.Shape("腿", new Vector3(0, 0.45f, -0.25f), new Vector3(0.08f, 0.5f, 0.08f), Wood, rotation: new Vector3(30f, 0, 0));
        return g;
    }

    /// <summary>A rack of weapons against a wall.</summary>
    public static Node WeaponRack(Node parent, string name, float x, float z, float yaw)
    {
        Node g = parent.Group(name, x, z, yaw);
        g.Box("架", 0, 0, 0, 2.4f, 0.12f, 0.5f, DarkWood, solid: true);
        g.Box("横杆", 0, 1.6f, 0.1f, 2.4f, 0.1f, 0.1f, DarkWood);
        g.Box("左柱", -1.15f, 0, 0.1f, 0.1f, 1.8f, 0.1f, DarkWood);
        g.Box("右柱", 1.15f, 0, 0.1f, 0.1f, 1.8f, 0.1f, DarkWood);
        // Five weapons 0.45 apart span -0.9 to 0.9, inside the side posts at 1.15. Only the base
        // is solid.
        for (int i = 0; i < 5; i++)
            g.Box("兵器" + i, -0.9f + i * 0.45f, 0.1f, 0f, 0.05f, 2.1f, 0.05f, Paint(i % 2 == 0 ? "#8A8E94FF" : "#7A5A3AFF"));
        return g;
    }
}
