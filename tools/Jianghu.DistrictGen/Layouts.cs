/*
 * Describes each scene as a function that builds a fresh Node tree, and lists these functions with
 * their scene names in All. A builder starts from Root, adds named groups and fills them with Kit
 * pieces at positions written as numbers in the code. The Halls table feeds both the gate houses
 * of the hall street and the five hall interiors, so a change there shows in both. Mountain,
 * Village and Rooftop also draw positions or sizes from a seeded Scatter, where the order of the
 * draws decides the result. Many positions depend on one another by value alone, so moving a road,
 * house or field means checking the numbers around it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Jianghu.DistrictGen.Kit;

namespace Jianghu.DistrictGen;

/// <summary>The static layout of every district and hall: what stands where.</summary>
internal static class Layouts
{
    /// <summary>
    /// Nothing is built while the list is made; a tree comes into being when its Build is called.
    /// The hall entries pick from Halls by index, so the order there must agree with the scene
    /// names here: index 1 is the entry whose Scene is Level_bajiquan.
    /// </summary>
    public static IEnumerable<(string Scene, Func<Node> Build)> All =>
    [
        ("Level-WuguanjieStart", () => HallStreet(start: true)),
        ("Level-Wuguanjie", () => HallStreet(start: false)),
        ("Level-KongCity", City),
        ("Level-Pingminku", Slums),
        ("Level-Fishing", FishingVillage),
        ("Level-Gutuchun", Village),
        ("Level-Mountain", Mountain),
        ("Level-RoorHome", Rooftop),
        ("Level-ToRoor", BackAlley),
        ("Level-Bengin", Home),
        ("Level-YongChun", () => Hall(Halls[0])),
        ("Level_bajiquan", () => Hall(Halls[1])),
        ("Level-nanquanguan", () => Hall(Halls[2])),
        ("Level-jiequandao", () => Hall(Halls[3])),
        ("Level-huquan", () => Hall(Halls[4])),
    ];

    /// <summary>The five halls of the hall street: the door's name part, the board, the scene and the look.</summary>
    internal sealed record HallLook(string Door, string Board, string Scene, float X, Style Style, string Trim, Surface? Court = null, float Height = 6.4f);

    /// <summary>
    /// Door does three jobs: it names the gate node on the street, picks the ring's deck and
    /// selects the equipment in Hall, so renaming one quietly changes that hall's interior. X is
    /// the gate's place along the street. Height belongs to the interior's main building only, and
    /// above 8 it gets a second storey, which only 8.5 does here.
    /// </summary>
    public static readonly HallLook[] Halls =
    [
        new("咏春馆", "咏春馆", "Level-YongChun", 14f, new(Plaster("#EFE4D0FF"), Tile("#5A6068FF"), Lacquer, Lacquer), "#F0A8C0FF"),
        new("八极拳馆", "八极拳馆", "Level_bajiquan", -14f, new(Brick("#A8ACB4FF"), Tile("#4C525AFF"), Surface.Of("lacquer", "#3A3A44FF", 1.5f), DarkWood), "#4E6A4AFF",
            Brick("#8E9298FF"), 8.5f),
        new("南拳馆", "南拳馆", "Level-nanquanguan", 28f, new(Plaster("#E8D090FF"), Tile("#4E8A5EFF"), Surface.Of("lacquer", "#2E6A48FF", 1.5f), Lacquer, 30f), "#3E7A3AFF",
            Surface.Of("brick", "#B08070FF", 2f), 7f),
        new("截拳道馆", "截拳道馆", "Level-jiequandao", -28f, new(Plaster("#F2F2EEFF"), Tile("#3A3E44FF"), Paint("#202226FF"), Paint("#C83020FF"), 6f, Flat: true), "#E8E8E8FF",
            Surface.Of("floorboards", "#A08C78FF", 3f), 5.2f),
        new("虎拳馆", "虎拳馆", "Level-huquan", 0f, new(Plaster("#F0D8B0FF"), Tile("#8A5A30FF"), Surface.Of("lacquer", "#D07020FF", 1.5f), Lacquer), "#5A8A3AFF",
            Surface.Of("sand", "#B8A890FF", 5f), 7.5f),
    ];

    // The fixed shapes are merged into a few meshes per material and area when the scene starts.
    private static Node Root() => new Node("布景").Component(new JsonObject { ["type"] = "StaticScenery" });

    /// <summary>
    /// The corners may come in either order, since the sizes are absolute. The slab is 0.02 thick
    /// around y, so the default leaves its underside 0.002 above the ground. Where different
    /// surfaces overlap, callers pass 0.014 or 0.016 so that the tops do not lie in the same plane
    /// and flicker.
    /// </summary>
    private static void Street(Node g, string name, float x1, float z1, float x2, float z2, Surface surface, float y = 0.012f) =>
        g.Shape(name, new Vector3((x1 + x2) / 2f, y, (z1 + z2) / 2f), new Vector3(MathF.Abs(x2 - x1), 0.02f, MathF.Abs(z2 - z1)), surface);

    /// <summary>
    /// Each row is the goods of one stall, one colour per item. Rows may differ in length because
    /// Stall spaces them by count, but City and HallStreet name row 3 directly, so at least four
    /// rows are needed.
    /// </summary>
    private static readonly string[][] _goods =
    [
        ["#C84030FF", "#E0A030FF", "#60A040FF"],
        ["#D8C8A0FF", "#A07850FF", "#E0D0B0FF", "#806040FF"],
        ["#3070B0FF", "#C03050FF", "#E0E0D0FF"],
        ["#7A9A50FF", "#B05030FF", "#D0B060FF"],
    ];

    /// <summary>
    /// These colours also serve as laundry on the roof and in the back alley. City reads index 4
    /// without wrapping, so the list must keep at least five entries.
    /// </summary>
    private static readonly string[] _awnings = ["#C84A3AFF", "#3A6AA8FF", "#D8A040FF", "#5A8A4AFF", "#8A4A8AFF"];

    /// <summary>
    /// The start scene leaves out two east shops, one row of stalls and the two training dummies.
    /// Everything else is shared by both scenes.
    /// </summary>
    private static Node HallStreet(bool start)
    {
        Node root = Root();
        Node streets = root.Group("街面", 0, 0);
        Street(streets, "主街", -4, -49.5f, 4, 38, Paving);
        Street(streets, "横街", -49.5f, -4, 49.5f, 4, Paving);
        Street(streets, "馆前街", -44, 30, 44, 38, Paving);
        Street(streets, "馆前广场", -44, 38, 44, 41, Stone, 0.014f);

        // The hall row: five gate houses along the north, each with its board over the door, walls between.
        Node halls = root.Group("武馆", 0, 0);
        foreach (HallLook hall in Halls)
        {
            // With a depth of 7 centred on 44.5, the gate's front stands at 41, exactly where the
            // square before the halls ends.
            Node gate = House(halls, hall.Door, hall.X, 44.5f, 0, 9f, 7f, 4.6f, hall.Style, hall.Board, lanterns: true);
            gate.Box("门洞", 0, Plinth, -3.56f, 2.4f, 2.6f, 0.06f, Paint("#1A1410FF"));
            // The rear building is wider and taller than the gate, 11 by 7 against 9 by 4.6, so
            // its roof shows above it. It keeps the hall's roof and posts and changes only the
            // wall.
            House(halls, hall.Door + "正殿", hall.X, 47.8f, 0, 11f, 3f, 7f, hall.Style with { Wall = Plaster("#D8CFC0FF") });
            Tree(halls, hall.Door + "树", hall.X + 5.8f, 38.9f, 5.5f, leaves: hall.Trim);
        }
        // The numbers are read in pairs, each the start and end of one wall, which is why the loop
        // steps by two. They fit gates 9 wide: the one at -28 covers -32.5 to -23.5, between the
        // first two walls. Moving a hall's X means changing its neighbours here.
        float[] gaps = [-44f, -32.5f, -23.5f, -18.5f, -9.5f, -4.5f, 4.5f, 9.5f, 18.5f, 23.5f, 32.5f, 44f];
        for (int i = 0; i + 1 < gaps.Length; i += 2)
            Wall(halls, "院墙" + i / 2, gaps[i], 41.5f, gaps[i + 1], 41.5f, 3.2f, Plaster("#E6DCCBFF"));

        // Shops along the main street and the cross street.
        Node shops = root.Group("店铺", 0, 0);
        string[] westSigns = ["茶馆", "药铺", "客栈", "面馆", "杂货", "铁匠铺"];
        // The gaps on the west side keep the pick-up by the road and the taxi stand clear.
        float[] westZ = [-43, -24.5f, -13, 11, 21, 31];
        for (int i = 0; i < westZ.Length; i++)
        {
            // The index alone decides style, height, storeys, lanterns and sign. Even west shops
            // are tall with two storeys, while on the east side the odd ones are, so the two rows
            // do not mirror each other.
            Style style = i % 3 == 0 ? Shop : i % 3 == 1 ? Timber : GreyBrick;
            House(shops, "西铺" + i, -10.6f, westZ[i], -90f, 8.5f, 8f, i % 2 == 0 ? 6.5f : 4.6f, style, westSigns[i], lanterns: i % 2 == 0, storeys: i % 2 == 0 ? 2 : 1);
        }
        // The signs go by index and not by position, so the shorter start list shifts them: the
        // shop at z = 11 is number 1 there and number 3 in the full list, with another sign and
        // style.
        float[] eastZ = start ? [-42, 11, 21, 31] : [-42, -31, -19, 11, 21, 31];
        string[] eastSigns = ["当铺", "酒楼", "布庄", "米铺", "武", "茶馆"];
        for (int i = 0; i < eastZ.Length; i++)
        {
            Style style = i % 3 == 0 ? GreyBrick : i % 3 == 1 ? Shop : Timber;
            House(shops, "东铺" + i, 10f, eastZ[i], 90f, 8.5f, 8f, i % 2 == 1 ? 6.5f : 4.6f, style, eastSigns[i], lanterns: i % 2 == 1, storeys: i % 2 == 1 ? 2 : 1);
        }
        // North houses have their front at z = 6.5 and south ones, turned by 180, at -6.5, which
        // leaves 2.5 between them and the cross street's edge.
        foreach (float x in new[] { -40f, -26f, 26f, 40f })
        {
            House(shops, "横街北" + x, x, 10f, 0, 10f, 7f, 4.8f, x < 0 ? Timber : Shop);
            House(shops, "横街南" + x, x, -10f, 180f, 10f, 7f, 4.8f, x < 0 ? Shop : GreyBrick);
        }

        Node stalls = root.Group("摊位", 0, 0);
        float[] stallZ = start ? [-35f, 16f, 26f] : [-35f, -25f, 16f, 26f];
        // East stalls stand 4 further north than their west partners and take other awnings and
        // goods. The remainders wrap the indices, so more stalls can be added without longer
        // colour lists.
        for (int i = 0; i < stallZ.Length; i++)
        {
            Stall(stalls, "西摊" + i, -4.9f, stallZ[i], -90f, _awnings[i % _awnings.Length], _goods[i % _goods.Length]);
            Stall(stalls, "东摊" + i, 4.9f, stallZ[i] + 4f, 90f, _awnings[(i + 2) % _awnings.Length], _goods[(i + 1) % _goods.Length]);
        }
        Stall(stalls, "横街摊", -18f, 4.9f, 180f, _awnings[3], _goods[2]);
        Stall(stalls, "横街摊2", 18f, -4.9f, 0f, _awnings[1], _goods[3]);

        Node lamps = root.Group("路灯", 0, 0);
        // The steps give -44, -32, -20, -8, 4, 16 and 28. The test drops only 4, and with it the
        // east lamp that would have stood at 10.
        for (float z = -44f; z <= 28f; z += 12f)
        {
            if (MathF.Abs(z) < 6f)
                continue;
            Lamp(lamps, "西灯" + z, -4.5f, z, 90f);
            Lamp(lamps, "东灯" + z, 4.5f, z + 6f, -90f);
        }
        for (float x = -40f; x <= 40f; x += 16f)
            Lamp(lamps, "馆前灯" + x, x + 7f, 30.5f, 180f);
        foreach (float x in new[] { -34f, -20f, 20f, 34f })
            Lamp(lamps, "横街灯" + x, x, 4.5f, 180f);

        Node trees = root.Group("树木", 0, 0);
        foreach ((float x, float z) in new[] { (-6f, 6f), (6f, -6f), (-6f, -6f), (6f, 6f), (-46f, 20f), (46f, 20f), (-46f, -30f), (46f, -30f), (-30f, -45f), (30f, 45f - 20f) })
            Tree(trees, $"树{x}_{z}", x, z, 5.5f);

        // The arch at the street's south end with its name board.
        Node arch = root.Group("牌坊", 0, -45f);
        foreach (float x in new[] { -4.6f, 4.6f })
            arch.Box("柱" + x, x, 0, 0, 0.6f, 5.6f, 0.6f, Lacquer, solid: true);
        arch.Box("额枋", 0, 4.6f, 0, 10f, 0.6f, 0.5f, Lacquer);
        arch.Shape("顶", new Vector3(0, 5.75f, 0), new Vector3(11f, 0.3f, 1.6f), Tile());
        arch.Shape("脊", new Vector3(0, 6f, 0), new Vector3(11.2f, 0.25f, 0.3f), Paint("#4A4E54FF"));
        // A board can be read from one side only, so the arch carries two. Each stands 0.3 out,
        // which puts its frame against the beam's face at 0.25.
        Sign(arch, "武馆街", 0, 5.2f, 0.3f, 3.2f, backwards: true);
        Sign(arch, "武馆街", 0, 5.2f, -0.3f, 3.2f);

        Node props = root.Group("杂物", 0, 0);
        Crate(props, "箱1", -5.2f, -17f);
        Crate(props, "箱2", -5.4f, -16f, 0.6f);
        Barrel(props, "桶1", 5.2f, 36f);
        Barrel(props, "桶2", -5.2f, 8f);
        if (!start)
        {
            Dummy(props, "木人桩1", 8f, -24f, 180f);
            Dummy(props, "木人桩2", 6.5f, -24f, 180f);
        }
        return root;
    }

    private static Node City()
    {
        Node root = Root();
        Node streets = root.Group("街面", 0, 0);
        Street(streets, "大道", -6, -69.5f, 6, 69.5f, Paving);
        Street(streets, "南横道", -69.5f, -25, 69.5f, -15, Paving);
        Street(streets, "广场", -14, 13, 14, 39, Stone, 0.014f);
        Street(streets, "人行道西", -8, -69.5f, -6, 69.5f, Cobble, 0.016f);
        Street(streets, "人行道东", 6, -69.5f, 8, 69.5f, Cobble, 0.016f);

        Node shops = root.Group("楼房", 0, 0);
        string[] signs = ["当铺", "酒楼", "客栈", "药铺", "布庄", "米铺", "杂货", "面馆"];
        float[] zs = [-60, -46, -34, -5, 50, 62];
        // Six buildings a side at uneven steps leave room for the south cross road and for the
        // square, whose two larger houses are placed separately below. Tall ones have three
        // storeys of 3, low ones two of 3.5.
        for (int i = 0; i < zs.Length; i++)
        {
            House(shops, "西楼" + i, -14f, zs[i], -90f, 10f, 11f, i % 2 == 0 ? 9f : 7f, i % 2 == 0 ? GreyBrick : Shop, signs[i % signs.Length], lanterns: true, storeys: i % 2 == 0 ? 3 : 2);
            // The sign index is shifted by 3, so facing buildings with the same number never show
            // the same sign. The 3 added to z staggers the two rows.
            House(shops, "东楼" + i, 14f, zs[i] + 3f, 90f, 10f, 11f, i % 2 == 1 ? 9f : 7f, i % 2 == 1 ? GreyBrick : Timber, signs[(i + 3) % signs.Length], lanterns: i % 2 == 1, storeys: i % 2 == 1 ? 3 : 2);
        }
        House(shops, "茶馆", -22f, 26f, -90f, 14f, 12f, 10f, Shop, "茶馆", lanterns: true, storeys: 3);
        House(shops, "酒楼", 22f, 26f, 90f, 14f, 12f, 10f, GreyBrick, "酒楼", lanterns: true, storeys: 3);
        foreach (float x in new[] { -30f, -46f, -60f, 30f, 46f, 60f })
        {
            House(shops, "南横北" + x, x, -9f, 0, 12f, 9f, x < 0 ? 7f : 8f, x < 0 ? Timber : Shop, storeys: 2);
            House(shops, "南横南" + x, x, -32f, 180f, 12f, 9f, 6f, x < 0 ? GreyBrick : Shop, storeys: 2);
        }

        Node plaza = root.Group("广场", 0, 26f);
        // Positions add up through the groups: 26 for the square and 4 for the pavilion put it at
        // z = 30. Parts inside use the pavilion's own centre.
        Node pavilion = plaza.Group("凉亭", 0, 4f);
        foreach ((float px, float pz) in new[] { (-2.6f, -2.6f), (2.6f, -2.6f), (-2.6f, 2.6f), (2.6f, 2.6f) })
            pavilion.Box("柱", px, 0, pz, 0.35f, 3.4f, 0.35f, Lacquer, solid: true);
        pavilion.Box("台", 0, 0, 0, 6.4f, 0.2f, 6.4f, Stone);
        // The roof method needs no house around it. The 3.4 is the height of the posts, so the
        // roof rests on them, and Shop supplies only the pitch and surfaces.
        Roof(pavilion, 5.6f, 5.6f, 3.4f, Shop);
        Sign(pavilion, "城中心", 0, 3.05f, -2.85f, 2.4f);
        foreach ((float px, float pz) in new[] { (-11f, -10f), (11f, -10f), (-11f, 10f), (11f, 10f) })
        {
            plaza.Box("花坛" + px + pz, px, 0, pz, 3f, 0.6f, 3f, Stone, solid: true);
            Tree(plaza, "花坛树" + px + pz, px, pz, 5f);
        }

        Node lamps = root.Group("路灯", 0, 0);
        for (float z = -64f; z <= 64f; z += 10f)
        {
            // The only step inside the range is -24, whose east partner would be at -19; both
            // would stand in the cross road, which runs from -25 to -15. The bounds are exclusive,
            // so -14 keeps its pair.
            if (z is > -26f and < -14f)
                continue;
            Lamp(lamps, "西灯" + z, -7.2f, z, 90f);
            Lamp(lamps, "东灯" + z, 7.2f, z + 5f, -90f);
        }
        Node trees = root.Group("行道树", 0, 0);
        for (float z = -58f; z <= 62f; z += 20f)
        {
            // Drops the step at -18, whose trees would stand at -15.5 and -20.5 in the cross road.
            if (z is > -28f and < -12f)
                continue;
            Tree(trees, "西树" + z, -7.4f, z + 2.5f, 6f);
            Tree(trees, "东树" + z, 7.4f, z - 2.5f, 6f);
        }
        Node stalls = root.Group("摊位", 0, 0);
        Stall(stalls, "广场摊1", -9f, 18f, -90f, _awnings[0], _goods[0]);
        Stall(stalls, "广场摊2", 9f, 34f, 90f, _awnings[2], _goods[1]);
        Stall(stalls, "广场摊3", -9f, 34f, -90f, _awnings[4], _goods[3]);
        return root;
    }

    private static Node Slums()
    {
        Node root = Root();
        Node lanes = root.Group("巷道", 0, 0);
        Street(lanes, "主巷", -3, -49.5f, 3, 49.5f, Dirt);
        Street(lanes, "横巷南", -49.5f, -12, 49.5f, -8, Dirt);
        Street(lanes, "横巷北", -49.5f, 14, 49.5f, 18, Dirt);

        Node shacks = root.Group("棚屋", 0, 0);
        string[] tints = ["#9A8470FF", "#8A7A68FF", "#A89070FF", "#7A8A88FF", "#9A7A6AFF"];
        string[] roofs = ["#8A5A40FF", "#6A6A6EFF", "#7A4A38FF", "#5A6A5AFF"];
        // Counts only shacks that are built, because the gaps below skip the increment. Nine stand
        // on the west as 0 to 8 and ten on the east as 9 to 18, so both signs, at 3 and 8, fall on
        // the west side. Changing a gap moves the signs, tints and rear houses that follow.
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = -46f; z <= 44f; z += 6.5f)
            {
                // Gaps for the cross lanes and, on the west, the taxi stand.
                if (z is > -15f and < -5f || z is > 11f and < 21f || side < 0 && z is > -25f and < -19f)
                    continue;
                // Five wall tints and four roof tints run side by side, so a pair comes back only
                // after twenty shacks, more than the nineteen built here.
                Style s = Shack with { Wall = Surface.Of("wood", tints[n % tints.Length], 2f), Roof = Tile(roofs[n % roofs.Length]) };
                string? sign = n == 3 ? "杂货" : n == 8 ? "面馆" : null;
                House(shacks, "棚屋" + n, side * 6.6f, z, side < 0 ? -90f : 90f, 5.6f, 6f, 3.2f + (n % 3) * 0.4f, s, sign);
                // Every third shack gets a taller brick house behind it. The shack reaches out to
                // 9.6 from the lane's middle and the rear house begins at 11, which leaves a
                // narrow passage.
                if (n % 3 == 0)
                    House(shacks, "后屋" + n, side * 14f, z + 1f, side < 0 ? -90f : 90f, 5f, 6f, 5.4f, s with { Wall = Brick("#A09890FF") }, storeys: 2);
                n++;
            }
        }
        foreach (float x in new[] { -28f, -40f, 28f, 40f })
        {
            House(shacks, "横巷屋北" + x, x, 23f, 0, 8f, 7f, 3.6f, Shack);
            House(shacks, "横巷屋南" + x, x, -17f, 180f, 8f, 7f, 3.6f, Shack with { Roof = Tile("#6A6A6EFF") });
        }

        Node lines = root.Group("晾衣绳", 0, 0);
        string[] laundry = ["#C84A3AFF", "#3A6AA8FF", "#E8E0D0FF", "#5A8A4AFF", "#D8A040FF"];
        for (int i = 0; i < 6; i++)
        {
            // Lines hang at z = -40, -25, -10, 5, 20 and 35. The clothes are 0.9 high around 2.85,
            // so their upper edge meets the cord at 3.3, and each line starts one colour later
            // than the one before.
            float z = -40f + i * 15f;
            lines.Shape("绳" + i, new Vector3(0, 3.3f, z), new Vector3(7f, 0.03f, 0.03f), DarkWood);
            for (int k = 0; k < 4; k++)
                lines.Shape($"衣{i}_{k}", new Vector3(-2.4f + k * 1.5f, 2.85f, z), new Vector3(0.9f, 0.9f, 0.02f), Cloth(laundry[(i + k) % laundry.Length]));
        }

        Node props = root.Group("杂物", 0, 0);
        for (int i = 0; i < 10; i++)
        {
            float z = -44f + i * 9.3f;
            float x = (i % 2 == 0 ? -1f : 1f) * 3.5f;
            // Keeps the south cross lane free. Only number 4, at z = -6.8, is dropped; number 3 at
            // -16.1 just stays. The name uses i, so the numbering has a gap there.
            if (z is > -16f and < -4f)
                continue;
            if (i % 3 == 0)
                Barrel(props, "桶" + i, x, z);
            else
                Crate(props, "箱" + i, x, z, 0.7f + (i % 2) * 0.2f);
        }
        Node lamps = root.Group("路灯", 0, 0);
        foreach (float z in new[] { -36f, -20f, 2f, 26f, 40f })
            Lamp(lamps, "巷灯" + z, z % 2 == 0 ? -3.3f : 3.3f, z, z % 2 == 0 ? 90f : -90f);
        Node arch = root.Group("巷口", 0, -44f);
        foreach (float x in new[] { -3.4f, 3.4f })
            arch.Box("柱" + x, x, 0, 0, 0.3f, 4f, 0.3f, DarkWood, solid: true);
        arch.Box("横梁", 0, 3.7f, 0, 7.2f, 0.3f, 0.3f, DarkWood);
        Sign(arch, "平民窟", 0, 3.3f, -0.2f, 2.4f);
        Sign(arch, "平民窟", 0, 3.3f, 0.2f, 2.4f, backwards: true);
        Tree(root, "老树", -8f, -2f, 6f);
        Tree(root, "老树2", 9f, 30f, 5f);
        return root;
    }

    private static Node FishingVillage()
    {
        Node root = Root();
        Node shore = root.Group("海岸", 0, 0);
        // The water covers x from 16 to 60 and begins where the embankment, 1 wide around 15.5,
        // ends. Its top is at 0.05, below the pier decks at 0.1.
        shore.Box("海", 38f, -0.05f, 0, 44f, 0.1f, 119f, Water);
        shore.Box("堤岸", 15.5f, 0, 0, 1f, 0.7f, 119f, Stone, solid: true);
        Street(shore, "村道", -3, -59.5f, 3, 59.5f, Dirt);
        Street(shore, "码头路", 3, -3, 15, 3, Dirt);

        Node piers = root.Group("码头", 0, 0);
        foreach (float z in new[] { 0f, 28f })
        {
            Node p = piers.Group("栈桥" + z, 26f, z);
            // The deck runs from x = 15.5 to 36.5. The rails along both sides and across the far
            // end are solid and keep walkers from stepping off into the water.
            p.Box("桥面", 0, 0.1f, 0, 21f, 0.15f, 3f, Floor);
            p.Box("北栏", 0, 0.25f, 1.5f, 21f, 0.9f, 0.12f, DarkWood, solid: true);
            p.Box("南栏", 0, 0.25f, -1.5f, 21f, 0.9f, 0.12f, DarkWood, solid: true);
            p.Box("端栏", 10.5f, 0.25f, 0, 0.12f, 0.9f, 3f, DarkWood, solid: true);
            for (float x = -9f; x <= 9f; x += 4.5f)
            {
                p.Box("桩南" + x, x, -0.8f, -1.6f, 0.25f, 1.4f, 0.25f, DarkWood);
                p.Box("桩北" + x, x, -0.8f, 1.6f, 0.25f, 1.4f, 0.25f, DarkWood);
            }
            // The gap in the embankment where the pier starts.
            p.Box("堤口", -10.5f, 0, 0, 1.2f, 0.12f, 3f, Stone);
            // The boat is 1.8 wide and lies 4.5 beside the pier's middle, so 2.1 of water stays
            // between its hull and the rail at 1.5.
            Node boat = piers.Group("船" + z, 30f, z + 4.5f);
            boat.Shape("船身", new Vector3(0, 0.15f, 0), new Vector3(6f, 0.7f, 1.8f), Surface.Of("wood", "#8A6448FF", 2f));
            boat.Shape("船篷", new Vector3(0.5f, 0.9f, 0), new Vector3(2.4f, 0.9f, 1.9f), Surface.Of("cloth", "#6A5A44FF", 2f), primitive: "Cylinder", rotation: new Vector3(90f, 0, 0));
        }
        Node houses = root.Group("渔家", 0, 0);
        float[] zs = [-50, -36, -22, 8, 22, 36, 50];
        for (int i = 0; i < zs.Length; i++)
        {
            // Number 3, at z = 8, is the fish shop and the only one in the row with a sign and
            // lanterns. Inserting a position before it would pass both on to another house.
            House(houses, "渔家" + i, -10f, zs[i], -90f, 8f, 7f, 3.8f, i % 2 == 0 ? Timber : MudHouse with { Wall = Plaster("#D8D0C0FF") }, i == 3 ? "鱼市" : null, lanterns: i == 3);
            if (i % 2 == 0)
                House(houses, "后屋" + i, -24f, zs[i] + 3f, -90f, 7f, 6f, 3.6f, Timber with { Roof = Tile("#6A5A48FF") });
        }
        House(houses, "渔村祠", -28f, 30f, -90f, 10f, 8f, 5f, Shop, "渔村", lanterns: true);

        Node racks = root.Group("晒鱼架", 0, 0);
        for (int i = 0; i < 4; i++)
        {
            Node r = racks.Group("架" + i, 8f, -40f + i * 9f);
            r.Box("左杆", -1.5f, 0, 0, 0.1f, 2f, 0.1f, DarkWood, solid: true);
            r.Box("右杆", 1.5f, 0, 0, 0.1f, 2f, 0.1f, DarkWood, solid: true);
            r.Box("横杆", 0, 1.8f, 0, 3.2f, 0.06f, 0.06f, DarkWood);
            for (int k = 0; k < 5; k++)
                r.Box("鱼" + k, -1.2f + k * 0.6f, 1.2f, 0, 0.12f, 0.55f, 0.05f, Paint("#8A9098FF"));
        }
        Node market = root.Group("鱼市", 0, 0);
        // Stalls 3.2 apart leave 0.4 between awnings 2.8 wide.
        for (int i = 0; i < 3; i++)
            Stall(market, "鱼摊" + i, 7f + i * 3.2f, 6f, 180f, _awnings[(i + 1) % _awnings.Length], ["#8A9AA8FF", "#B0C0C8FF", "#7A8A98FF"]);
        Node boats = root.Group("沙滩船", 0, 0);
        foreach (float z in new[] { -30f, -14f, 44f })
            boats.Shape("小船" + z, new Vector3(11f, 0.3f, z), new Vector3(1.6f, 0.6f, 5f), Surface.Of("wood", "#7A5A40FF", 2f), solid: true, rotation: new Vector3(0, 15f, 6f));
        Node nets = root.Group("渔网", 0, 0);
        nets.Shape("网", new Vector3(-4.5f, 1f, 15f), new Vector3(0.05f, 1.6f, 4f), Cloth("#6A7A6AFF"));
        Node lamps = root.Group("路灯", 0, 0);
        foreach (float z in new[] { -44f, -28f, -8f, 14f, 30f, 46f })
            Lamp(lamps, "灯" + z, 3.4f, z, -90f);
        Lamp(lamps, "码头灯", 15f, 3.6f, 0f);
        Node trees = root.Group("椰树", 0, 0);
        foreach ((float x, float z) in new[] { (-5f, -45f), (-5f, 28f), (12f, -50f), (12f, 52f), (-40f, 0f), (-44f, -40f), (-44f, 45f) })
            Tree(trees, $"树{x}_{z}", x, z, 6.5f, leaves: "#D0E8A0FF");
        return root;
    }

    private static Node Village()
    {
        Node root = Root();
        Node roads = root.Group("土路", 0, 0);
        Street(roads, "村道", -3, -54.5f, 3, 54.5f, Dirt);
        Street(roads, "横道", -54.5f, 2, 54.5f, 8, Dirt);

        Node houses = root.Group("农舍", 0, 0);
        (float X, float Z, float Yaw)[] spots = [(-11, -30, -90), (-12, -16, -90), (11, -34, 90), (12, 22, 90), (-12, 24, -90), (-26, 18, 0), (26, 18, 0), (-30, -6, 180), (32, -6, 180), (0, 44, 0)];
        // The index gives some houses a role: 1 is the rice shop and 9, at the north end of the
        // road, is the large house with the village's name. Numbers 2, 5 and 8 are timber. New
        // houses belong after the last entry, or these roles move.
        for (int i = 0; i < spots.Length; i++)
        {
            (float x, float z, float yaw) = spots[i];
            Style s = i % 3 == 2 ? Timber with { Roof = Tile("#6A5A48FF") } : MudHouse;
            House(houses, "农舍" + i, x, z, yaw, i == 9 ? 12f : 8f, 6.5f, i == 9 ? 5f : 3.8f, s, i == 1 ? "米铺" : i == 9 ? "古土村" : null, lanterns: i is 1 or 9);
        }
        Node fences = root.Group("篱笆", 0, 0);
        Wall(fences, "篱笆1", -18, -40, -18, -22, 1f, Surface.Of("wood", "#8A7058FF", 1.5f), Surface.Of("wood", "#6A5040FF", 1.5f));
        Wall(fences, "篱笆2", 18, -44, 18, -24, 1f, Surface.Of("wood", "#8A7058FF", 1.5f), Surface.Of("wood", "#6A5040FF", 1.5f));
        Node fields = root.Group("田地", 0, 0);
        // Each field spans x from 23 to 45 on its side, with eight ridges from z = -46 to -27.8.
        // The tree test further down repeats these bounds with a little margin, so the two must
        // change together.
        foreach (float cx in new[] { -34f, 34f })
        {
            for (int r = 0; r < 8; r++)
            {
                float z = -46f + r * 2.6f;
                fields.Box($"垄{cx}_{r}", cx, 0, z, 22f, 0.3f, 1.2f, Dirt);
                fields.Box($"苗{cx}_{r}", cx, 0.3f, z, 21f, 0.35f, 0.5f, Surface.Of("leaves", "#B8E080FF", 1f) with { Foliage = true });
            }
        }
        Node well = root.Group("水井", 6.5f, 12f);
        well.Shape("井台", new Vector3(0, 0.4f, 0), new Vector3(1.8f, 0.4f, 1.8f), Stone, solid: true, primitive: "Cylinder");
        well.Box("井架左", -0.9f, 0.8f, 0, 0.12f, 1.6f, 0.12f, DarkWood);
        well.Box("井架右", 0.9f, 0.8f, 0, 0.12f, 1.6f, 0.12f, DarkWood);
        well.Box("井梁", 0, 2.3f, 0, 2f, 0.12f, 0.12f, DarkWood);
        well.Shape("井顶", new Vector3(0, 2.6f, 0), new Vector3(2.4f, 0.1f, 1.4f), Tile("#6A5A48FF"));
        Node hay = root.Group("草垛", 0, 0);
        foreach ((float x, float z) in new[] { (-22f, -30f), (-24f, -27f), (22f, -34f), (20f, 30f) })
            hay.Shape($"草垛{x}_{z}", new Vector3(x, 0.9f, z), new Vector3(2.2f, 1.8f, 2.2f), Surface.Of("dirt", "#F0D070FF", 1.5f), solid: true, primitive: "Sphere");
        Node trees = root.Group("树木", 0, 0);
        // The fixed seed makes the village come out the same on each run.
        var rnd = new Scatter(7);
        for (int i = 0; i < 18; i++)
        {
            (float x, float z) = rnd.Point(50f, 5f);
            // Keeps trees off the cross road, with z between 0 and 10, and out of the fields;
            // Point already keeps them off the north-south road. A rejected tree draws no height,
            // so altering these bounds also changes the trees that come after.
            if (MathF.Abs(z - 5f) < 5f || MathF.Abs(x) is > 22f and < 46f && z < -20f)
                continue;
            Tree(trees, "树" + i, x, z, 4.5f + rnd.Next() * 2.5f);
        }
        Node lamps = root.Group("灯", 0, 0);
        foreach (float z in new[] { -36f, -12f, 14f, 36f })
            Lamp(lamps, "村灯" + z, -3.4f, z, 90f);
        return root;
    }

    private static Node Mountain()
    {
        Node root = Root();
        Node path = root.Group("山路", 0, 0);
        (float X, float Z)[] turns = [(0, -69), (0, -34), (9, -12), (-5, 14), (5, 40), (0, 66)];
        for (int i = 0; i + 1 < turns.Length; i++)
        {
            (float x1, float z1) = turns[i];
            (float x2, float z2) = turns[i + 1];
            float length = MathF.Sqrt((x2 - x1) * (x2 - x1) + (z2 - z1) * (z2 - z1));
            float yaw = MathF.Atan2(x2 - x1, z2 - z1) * 180f / MathF.PI;
            // Four extra units carry each strip 2 past both of its ends, so neighbouring strips
            // overlap and no notch shows at a bend. The piece from (0, -34) to (9, -12) is 23.8
            // long, is drawn 27.8 long and is turned by about 22 degrees.
            path.Shape("段" + i, new Vector3((x1 + x2) / 2f, 0.012f, (z1 + z2) / 2f), new Vector3(4.5f, 0.02f, length + 4f), Dirt, rotation: new Vector3(0, yaw, 0));
        }
        Node stream = root.Group("溪流", 0, 0);
        stream.Box("溪", 34f, -0.04f, 0, 6f, 0.08f, 139f, Water);
        // The deck is 8 long over a stream 6 wide, so it rests 1 on each bank. Its underside at
        // 0.05 clears the water's top at 0.04.
        Node bridge = stream.Group("木桥", 34f, 20f);
        bridge.Box("桥面", 0, 0.05f, 0, 8f, 0.2f, 2.6f, Floor);
        bridge.Box("北栏", 0, 0.25f, 1.25f, 8f, 0.8f, 0.1f, DarkWood, solid: true);
        bridge.Box("南栏", 0, 0.25f, -1.25f, 8f, 0.8f, 0.1f, DarkWood, solid: true);

        // The group is not turned, only the house in it. Turned by -90, the house has its front at
        // x = 3.5, so the wood pile, hide rack and lamp at x = 5 stand before the door.
        Node cabin = root.Group("猎户", -16f, 22f);
        House(cabin, "木屋", 0, 0, -90f, 8f, 7f, 3.8f, Timber with { Roof = Tile("#5A5048FF") }, "猎户", lanterns: true);
        cabin.Box("柴堆", 5f, 0, 3f, 2f, 1f, 1f, Surface.Of("bark", "#FFFFFFFF", 1f), solid: true);
        cabin.Box("兽皮架", 5f, 0, -3f, 0.1f, 1.8f, 2f, DarkWood);
        cabin.Box("兽皮", 5.05f, 0.5f, -3f, 0.04f, 1.1f, 1.6f, Paint("#8A6A48FF"));
        Kit.Lamp(cabin, "门灯", 5f, 0f, -90f);
        Lamp(root, "山路灯", 3f, -40f, -90f);
        Lamp(root, "山路灯2", 11f, -14f, -90f);

        Node forest = root.Group("树林", 0, 0);
        // Trees and rocks share one sequence. Any change to the number of trees or to the tests
        // that reject them therefore moves the rocks too.
        var rnd = new Scatter(11);
        for (int i = 0; i < 60; i++)
        {
            (float x, float z) = rnd.Point(66f, 0f);
            // Leaves free 5 on each side of the path's centre line, the stream with 2 of bank
            // beside it, and a square of 16 around the cabin.
            if (NearPath(turns, x, z, 5f) || MathF.Abs(x - 34f) < 5f || MathF.Abs(x + 16f) < 8f && MathF.Abs(z - 22f) < 8f)
                continue;
            // About 65 percent become pines. This draw comes before the one for the height,
            // between 5 and 9, and swapping them would change the whole forest.
            bool pine = rnd.Next() > 0.35f;
            Tree(forest, "树" + i, x, z, 5f + rnd.Next() * 4f, pine, pine ? "#9AB890FF" : "#FFFFFFFF");
        }
        Node rocks = root.Group("山石", 0, 0);
        for (int i = 0; i < 22; i++)
        {
            (float x, float z) = rnd.Point(66f, 0f);
            if (NearPath(turns, x, z, 4f) || MathF.Abs(x - 34f) < 4f)
                continue;
            // Arguments are evaluated from left to right, so the size, 1 to 3.5, takes the first
            // draw and the turn, up to 90 degrees, the second.
            Boulder(rocks, "石" + i, x, z, 1f + rnd.Next() * 2.5f, rnd.Next() * 90f);
        }
        // Hills along the edges hide the boundary wall.
        for (int i = 0; i < 14; i++)
        {
            // Fourteen hills stand about 26 degrees apart on a circle of radius 62. Size and turn
            // come from the index and not from the random sequence, so changes to the forest leave
            // them alone.
            float t = i / 14f * MathF.PI * 2f;
            float x = MathF.Cos(t) * 62f, z = MathF.Sin(t) * 62f;
            Boulder(rocks, "山丘" + i, x, z, 12f + (i % 3) * 4f, i * 37f);
        }
        return root;
    }

    /// <summary>
    /// True when the point is closer than margin to a stretch of the path; a point exactly at the
    /// margin is not near. The result is the distance to the centre line, which is 2.25 from the
    /// path's edge.
    /// </summary>
    private static bool NearPath((float X, float Z)[] turns, float x, float z, float margin)
    {
        for (int i = 0; i + 1 < turns.Length; i++)
        {
            var a = new Vector2(turns[i].X, turns[i].Z);
            var b = new Vector2(turns[i + 1].X, turns[i + 1].Z);
            var p = new Vector2(x, z);
            // Projects the point onto the line and holds it between the ends, so that beyond a
            // bend the distance is taken to the corner. For (3, -50) on the first stretch t is
            // 0.54, the nearest point is (0, -50) and the distance 3. Two equal turns in a row
            // would give 0 / 0, a NaN that matches nothing, so neighbours must differ.
            float t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            if (Vector2.Distance(p, a + (b - a) * t) < margin)
                return true;
        }
        return false;
    }

    private static Node Rooftop()
    {
        Node root = Root();
        Node home = root.Group("家", 0, 0);
        House(home, "小屋", 0, 15.4f, 0, 12f, 8f, 3.8f, Shack with { Wall = Brick("#B0A89CFF"), Roof = Tile("#7A6A5AFF") }, "天台的家", lanterns: true);
        Node tank = home.Group("水箱", -18f, -10f);
        foreach ((float px, float pz) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
            tank.Box("腿", px, 0, pz, 0.2f, 2f, 0.2f, Paint("#4A4E54FF"), solid: true);
        // A cylinder scaled 1.5 is 3 tall, so around 3.5 it spans 2 to 5 and stands on top of the
        // legs.
        tank.Shape("罐", new Vector3(0, 3.5f, 0), new Vector3(4f, 1.5f, 4f), Paint("#5A6A7AFF"), solid: true, primitive: "Cylinder");
        Node garden = root.Group("菜园", 14f, -6f);
        for (int i = 0; i < 4; i++)
        {
            garden.Box("花盆" + i, -3f + i * 2f, 0, 0, 1.2f, 0.6f, 1.2f, Brick("#B86A48FF"), solid: true);
            garden.Shape("花" + i, new Vector3(-3f + i * 2f, 1f, 0), new Vector3(1f, 0.8f, 1f), Leaves, primitive: "Sphere");
        }
        Node lines = root.Group("晾衣绳", 8f, 4f);
        lines.Box("杆1", -4f, 0, 0, 0.1f, 2.6f, 0.1f, Paint("#5A5E64FF"), solid: true);
        lines.Box("杆2", 4f, 0, 0, 0.1f, 2.6f, 0.1f, Paint("#5A5E64FF"), solid: true);
        lines.Box("绳", 0, 2.5f, 0, 8f, 0.03f, 0.03f, DarkWood);
        for (int k = 0; k < 4; k++)
            lines.Box("衣" + k, -2.8f + k * 1.8f, 1.5f, 0, 1f, 0.9f, 0.02f, Cloth(_awnings[k]));
        Node bench = root.Group("工作台", -12f, 8f);
        bench.Box("台面", 0, 0, 0, 2.4f, 0.9f, 1.1f, Wood, solid: true);
        Crate(bench, "箱", 2f, 0.4f);
        Node sky = root.Group("楼群", 0, 0);
        var rnd = new Scatter(5);
        for (int i = 0; i < 16; i++)
        {
            float t = i / 16f * MathF.PI * 2f;
            // Each tower takes three draws, for distance, height and width, and none is skipped.
            // Adding a draw or changing this order reshapes the whole skyline. The ranges are 44
            // to 56, 14 to 36 and 8 to 14.
            float r = 44f + rnd.Next() * 12f;
            float h = 14f + rnd.Next() * 22f;
            float w = 8f + rnd.Next() * 6f;
            Surface wall = i % 3 == 0 ? Brick("#A8A098FF") : Plaster(i % 2 == 0 ? "#C8C0B0FF" : "#B0B8C0FF");
            Node b = sky.Group("楼" + i, MathF.Cos(t) * r, MathF.Sin(t) * r, -t * 180f / MathF.PI);
            // The body starts 20 below the roof's level and is 20 taller to make up for it, so its
            // top is still at h and its foot stays out of sight from the roof.
            b.Box("楼身", 0, -20f, 0, w, h + 20f, w, wall);
            // One band for every full 3.2 of height: h = 20 gives six, the last from 17 to 18.1.
            // Rounding down keeps the top band below the tower's edge.
            for (int f = 0; f < (int)(h / 3.2f); f++)
                b.Box("窗带" + f, 0, 1f + f * 3.2f, -w / 2f - 0.02f, w * 0.8f, 1.1f, 0.04f, Paint("#30384AFF"));
        }
        Node lamps = root.Group("灯", 0, 0);
        Lantern(lamps, "檐灯", -8f, 2.6f, 0f);
        Lamp(lamps, "灯杆", 10f, -14f, 0f);
        return root;
    }

    private static Node BackAlley()
    {
        Node root = Root();
        Node lane = root.Group("小巷", 0, 0);
        Street(lane, "巷道", -3.2f, -39.5f, 3.2f, 39.5f, Cobble);
        Node blocks = root.Group("楼房", 0, 0);
        int n = 0;
        for (float z = -34f; z <= 24f; z += 11.5f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // An opening on the west for the taxi stand.
                if (side < 0 && MathF.Abs(z + 22.5f) < 0.1f)
                {
                    // The number is used up even though no house is built, so west houses stay
                    // even and east ones odd. That gives each side its own style and keeps the
                    // shop sign, number 5, on the east at z = -11.
                    n++;
                    continue;
                }
                Style s = n % 2 == 0 ? GreyBrick with { Wall = Brick("#A89C90FF") } : Shop with { Wall = Plaster("#C8BCA8FF") };
                House(blocks, "楼" + n, side * 8.4f, z, side < 0 ? -90f : 90f, 11f, 10f, 9f + (n % 3) * 1.5f, s, n == 5 ? "杂货" : null, storeys: 3);
                n++;
            }
        }
        Node stairs = root.Group("楼梯间", 0, 31f);
        // Each step is a solid block standing on the ground and 0.24 higher than the last, so
        // nothing is open beneath the stairs. The twelfth reaches 2.88, almost level with the
        // landing at 2.9.
        for (int i = 0; i < 12; i++)
            stairs.Box("级" + i, 0, 0, -2.5f + i * 0.42f, 4f, 0.24f * (i + 1), 0.42f, Stone, solid: true);
        stairs.Box("平台", 0, 0, 4.5f, 6f, 2.9f, 4f, Brick(), solid: true);
        stairs.Box("扶手左", -2.1f, 0, 0, 0.1f, 3.6f, 6f, Paint("#4A4E54FF"));
        stairs.Box("扶手右", 2.1f, 0, 0, 0.1f, 3.6f, 6f, Paint("#4A4E54FF"));
        Sign(stairs, "去天台的路", 0, 4.4f, 2.4f, 3.2f);
        Node pipes = root.Group("管道", 0, 0);
        foreach (float z in new[] { -28f, -6f, 16f })
        {
            pipes.Shape("竖管" + z, new Vector3(-2.7f, 4f, z), new Vector3(0.2f, 4f, 0.2f), Paint("#6A6E74FF"), primitive: "Cylinder");
            pipes.Box("空调" + z, 2.5f, 3.2f, z + 3f, 0.7f, 0.6f, 1f, Paint("#C8CCD0FF"));
        }
        Node props = root.Group("杂物", 0, 0);
        Crate(props, "箱1", -2.4f, -12f);
        Crate(props, "箱2", -2.4f, -11.1f, 0.6f);
        Barrel(props, "桶1", 2.4f, 2f);
        Barrel(props, "桶2", 2.5f, 10f);
        Node lines = root.Group("晾衣", 0, 0);
        foreach (float z in new[] { -18f, 8f })
        {
            lines.Shape("绳" + z, new Vector3(0, 5.5f, z), new Vector3(7f, 0.03f, 0.03f), DarkWood);
            for (int k = 0; k < 3; k++)
                lines.Shape($"衣{z}_{k}", new Vector3(-2f + k * 2f, 5f, z), new Vector3(0.9f, 0.9f, 0.02f), Cloth(_awnings[k + 1]));
        }
        Node lamps = root.Group("路灯", 0, 0);
        // The remainder picks the side: -32 and 0 hang on the west, -16 and 18 on the east.
        foreach (float z in new[] { -32f, -16f, 0f, 18f })
            Lantern(lamps, "墙灯" + z, z % 32 == 0 ? -2.6f : 2.6f, 3.2f, z);
        return root;
    }

    private static Node Home()
    {
        Node root = Root();
        Node yard = root.Group("院子", 0, 0);
        Street(yard, "院地", -15, -17, 15, 17, Paving);
        House(yard, "正房", 0, 12f, 0, 16f, 8f, 4.8f, Shop, "家中", lanterns: true);
        House(yard, "东厢", 12f, 0f, 90f, 10f, 5f, 4f, Timber);
        House(yard, "西厢", -12f, 0f, -90f, 10f, 5f, 4f, Timber);
        // The south wall is in two parts that end at -2.5 and 2.5. The gate posts, centred at 2.4
        // on each side, cover those ends, so moving the gate means moving both.
        Wall(yard, "院墙南西", -16, -18, -2.5f, -18, 2.8f, Plaster());
        Wall(yard, "院墙南东", 2.5f, -18, 16, -18, 2.8f, Plaster());
        Wall(yard, "院墙西", -16, -18, -16, 17, 2.8f, Plaster());
        Wall(yard, "院墙东", 16, -18, 16, 17, 2.8f, Plaster());
        Node gate = yard.Group("院门", 0, -18f);
        gate.Box("左柱", -2.4f, 0, 0, 0.4f, 3.4f, 0.4f, Lacquer, solid: true);
        gate.Box("右柱", 2.4f, 0, 0, 0.4f, 3.4f, 0.4f, Lacquer, solid: true);
        gate.Shape("门顶", new Vector3(0, 3.55f, 0), new Vector3(5.6f, 0.25f, 1.4f), Tile());
        Node table = yard.Group("石桌", -5f, -2f);
        table.Shape("桌", new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.4f, 1.6f), Stone, solid: true, primitive: "Cylinder");
        foreach ((float px, float pz) in new[] { (-1.4f, 0f), (1.4f, 0f), (0f, 1.4f), (0f, -1.4f) })
            table.Shape("凳", new Vector3(px, 0.22f, pz), new Vector3(0.5f, 0.22f, 0.5f), Stone, primitive: "Cylinder");
        Node well = yard.Group("水井", 6f, -8f);
        well.Shape("井台", new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.4f, 1.6f), Stone, solid: true, primitive: "Cylinder");
        Tree(yard, "枣树", 8f, 4f, 5.5f);
        Tree(yard, "槐树", -9f, -12f, 5f);
        for (int i = 0; i < 3; i++)
        {
            yard.Box("花盆" + i, -3f + i * 3f, 0, 6.8f, 0.8f, 0.5f, 0.8f, Brick("#B86A48FF"), solid: true);
            yard.Shape("花" + i, new Vector3(-3f + i * 3f, 0.85f, 6.8f), new Vector3(0.8f, 0.7f, 0.8f), Surface.Of("leaves", "#F0C0D0FF", 1f) with { Foliage = true }, primitive: "Sphere");
        }
        Node outside = root.Group("院外", 0, 0);
        Street(outside, "外街", -29.5f, -29.5f, 29.5f, -19f, Dirt);
        for (int i = 0; i < 4; i++)
            Tree(outside, "外树" + i, -24f + i * 16f, -25f, 5f);
        Lamp(outside, "巷灯", 3.6f, -21f, 0f);
        return root;
    }

    private static Node Hall(HallLook look)
    {
        Node root = Root();
        Style s = look.Style;
        Node court = root.Group("院", 0, 0);
        // A hall without a court surface, which here is the first entry only, shows the bare
        // ground. The walk laid next is 0.004 higher so that it stays visible over the court.
        if (look.Court != null)
            Street(court, "庭院", -19.5f, -19.5f, 19.5f, 19.5f, look.Court);
        Street(court, "甬道", -2.5f, -19.5f, 2.5f, 8f, Paving, 0.016f);
        Node main = House(court, "正殿", 0, 15f, 0, 22f, 8f, look.Height, s, null, lanterns: true, storeys: look.Height > 8f ? 2 : 1);
        // House is given no sign because it would hang it no higher than 3.3 and no wider than 3.
        // This one goes near the eaves, and at -4.95 it clears the fronts of the columns at about
        // -4.83.
        Sign(main, look.Board, 0, look.Height - 1.3f, -4.95f, 5f);
        main.Box("殿前台阶", 0, 0, -4.6f, 8f, 0.12f, 1.2f, Stone);
        foreach (float x in new[] { -7.5f, -3f, 3f, 7.5f })
            main.Box("檐柱" + x, x, 0f, -4.6f, 0.45f, look.Height - 0.4f, 0.45f, s.Posts, solid: true);
        // One body builds both galleries by mirroring: the side factor puts the wall at 18.8 from
        // the middle and the posts at 16, towards the court, and reverses the roof's tilt. A new
        // part needs the same factor, or it lands on the wrong side of one gallery.
        foreach (float side in new[] { -1f, 1f })
        {
            Node wing = court.Group(side < 0 ? "西廊" : "东廊", side * 17.2f, -2f);
            wing.Box("廊墙", side * 1.6f, 0, 0, 0.3f, 3.6f, 26f, s.Wall);
            for (float z = -12f; z <= 12f; z += 4f)
                wing.Box("廊柱" + z, -side * 1.2f, 0, z, 0.3f, 3.4f, 0.3f, s.Posts, solid: true);
            wing.Shape("廊顶", new Vector3(0, 3.7f, 0), new Vector3(4f, 0.14f, 26.6f), s.Roof, rotation: new Vector3(0, 0, side * 12f));
            wing.Box("廊檐", -side * 1.2f, 3.25f, 0, 0.3f, 0.35f, 26f, s.Posts);
            for (float z = -8f; z <= 8f; z += 8f)
                Lantern(wing, "廊灯" + z, -side * 1.2f, 2.75f, z);
        }
        Node gate = court.Group("馆门", 0, -19.3f);
        gate.Box("左柱", -2.2f, 0, 0, 0.5f, 3.8f, 0.5f, s.Posts, solid: true);
        gate.Box("右柱", 2.2f, 0, 0, 0.5f, 3.8f, 0.5f, s.Posts, solid: true);
        gate.Box("门楣", 0, 3.5f, 0, 5f, 0.5f, 0.5f, s.Posts);
        gate.Shape("门顶", new Vector3(0, 4.1f, 0), new Vector3(6f, 0.22f, 1.6f), s.Roof);

        Node ring = root.Group("擂台", 0, 5f);
        Surface deck = look.Door == "截拳道馆" ? Mat : look.Door == "八极拳馆" ? Stone : Floor;
        ring.Box("台", 0, 0, 0, 10f, 0.6f, 10f, deck, solid: true);
        // Wider by 0.2 on each side and 0.1 lower than the deck, so it shows as a rim around it.
        ring.Box("台沿", 0, 0, 0, 10.4f, 0.5f, 10.4f, s.Posts);
        foreach ((float px, float pz) in new[] { (-5f, -5f), (5f, -5f), (-5f, 5f), (5f, 5f) })
            ring.Box("角柱", px, 0, pz, 0.25f, 1.9f, 0.25f, s.Posts);

        Node props = root.Group("器械", 0, 0);
        // Chosen by the hall's Door text. The tiger hall has no case of its own and takes the
        // default, as would a Door that matches none of the others.
        switch (look.Door)
        {
            case "咏春馆":
                for (int i = 0; i < 5; i++)
                    Dummy(props, "木人桩" + i, i % 2 == 0 ? 6.5f : -6.5f, -9f + i * 2.2f, i % 2 == 0 ? -90f : 90f);
                WeaponRack(props, "兵器架", -14f, 4f, 90f);
                foreach ((float x, float z) in new[] { (-10f, -14f), (10f, 10f), (-11f, 9f) })
                    Tree(props, $"梅{x}", x, z, 4.2f, leaves: look.Trim);
                break;
            case "八极拳馆":
                for (int i = 0; i < 3; i++)
                    WeaponRack(props, "枪架" + i, -7f, -9f + i * 3.5f, 90f);
                for (int i = 0; i < 4; i++)
                    props.Shape("石锁" + i, new Vector3(6.5f, 0.3f, -9f + i * 1.5f), new Vector3(0.6f, 0.3f, 0.6f), Stone, solid: true, primitive: "Cylinder");
                props.Shape("大鼓", new Vector3(7f, 1.2f, -1f), new Vector3(1.8f, 0.8f, 1.8f), Lacquer, solid: true, primitive: "Cylinder", rotation: new Vector3(90f, 0, 0));
                Tree(props, "松", -11f, -15f, 6f, pine: true, leaves: "#9AB890FF");
                Tree(props, "松2", 11f, 9f, 6f, pine: true, leaves: "#9AB890FF");
                break;
            case "南拳馆":
                for (int i = 0; i < 2; i++)
                {
                    Node lion = props.Group("醒狮" + i, i == 0 ? 6.5f : -6.5f, -7f, i == 0 ? -60f : 60f);
                    lion.Box("狮头", 0, 0.6f, 0, 1.2f, 1f, 1.2f, Paint(i == 0 ? "#D83A2AFF" : "#E8B030FF"));
                    lion.Box("狮眼", 0, 1.3f, -0.62f, 0.8f, 0.18f, 0.04f, Paint("#F8F0E0FF"));
                    lion.Box("狮架", 0, 0, 0, 1.4f, 0.6f, 1.4f, DarkWood, solid: true);
                }
                props.Shape("鼓", new Vector3(7f, 0.6f, -3f), new Vector3(1.4f, 0.6f, 1.4f), Lacquer, solid: true, primitive: "Cylinder");
                props.Shape("锣", new Vector3(-7f, 1.4f, -3f), new Vector3(1f, 0.03f, 1f), Paint("#C8A040FF"), primitive: "Cylinder", rotation: new Vector3(90f, 90f, 0));
                WeaponRack(props, "兵器架", -14f, 0f, 90f);
                Tree(props, "榕树", -10f, -13f, 6.5f, leaves: look.Trim);
                break;
            case "截拳道馆":
                for (int i = 0; i < 4; i++)
                {
                    // Whole-number division puts two bags in a row, one on each side: z is -9 for
                    // the first two and -5 for the others.
                    Node bag = props.Group("沙袋" + i, i % 2 == 0 ? 6.5f : -6.5f, -9f + (i / 2) * 4f);
                    bag.Box("吊杆", 0, 2.9f, 0, 0.06f, 0.7f, 0.06f, Paint("#303030FF"));
                    bag.Shape("袋", new Vector3(0, 2.1f, 0), new Vector3(0.6f, 0.55f, 0.6f), Paint(i % 2 == 0 ? "#A02020FF" : "#202020FF"), primitive: "Cylinder");
                    bag.Box("架", 0, 0, 0, 0.1f, 3.3f, 0.1f, Paint("#303030FF"), solid: true);
                }
                props.Box("镜墙", -15.2f, 0.3f, -2f, 0.06f, 2.4f, 14f, Paint("#A8C4D4FF"));
                props.Box("软垫", -11f, 0, -6f, 4f, 0.1f, 6f, Mat);
                Tree(props, "竹", -10f, -15f, 4f, leaves: look.Trim);
                break;
            default:
                for (int i = 0; i < 3; i++)
                {
                    Node flag = props.Group("虎旗" + i, i % 2 == 0 ? -6.5f : 6.5f, -9f + i * 3f);
                    flag.Box("旗杆", 0, 0, 0, 0.1f, 4.2f, 0.1f, DarkWood, solid: true);
                    flag.Box("旗", 0.05f, 2.2f, -0.9f, 0.04f, 1.8f, 1.6f, Cloth("#E08020FF"));
                }
                foreach (float z in new[] { -3.5f })
                {
                    foreach (float x in new[] { -3.6f, 3.6f })
                    {
                        // The position is 1.9 times the loop value, so the statues stand at 6.84
                        // on either side, beyond the ring's corners, while their names carry the
                        // plain 3.6.
                        Node tiger = props.Group("石虎" + x, x * 1.9f, z);
                        tiger.Box("座", 0, 0, 0, 1.2f, 0.6f, 1.2f, Stone, solid: true);
                        tiger.Box("身", 0, 0.6f, 0, 0.8f, 0.8f, 1.1f, Stone);
                        tiger.Box("头", 0, 1.4f, -0.3f, 0.7f, 0.6f, 0.6f, Stone);
                    }
                }
                // The canes alternate between x = 11.5 and 12.3 so they read as a grove and not a
                // fence. Half-height scaling makes them 5 tall from the ground.
                for (int i = 0; i < 6; i++)
                    props.Shape("竹" + i, new Vector3(11.5f + (i % 2) * 0.8f, 2.5f, -12f + i * 0.9f), new Vector3(0.12f, 2.5f, 0.12f), Paint("#6A9A3AFF"), primitive: "Cylinder");
                WeaponRack(props, "兵器架", 11f, 5f, -90f);
                break;
        }
        return root;
    }

    /// <summary>Seeded points for scattering trees and rocks, the same on every run.</summary>
    private sealed class Scatter(int seed)
    {
        /// <summary>
        /// The generator below can never leave zero, so the added 1 gives seed 0 a usable start.
        /// The product wraps at 32 bits: seed 5 starts at 387276918.
        /// </summary>
        private uint _state = (uint)seed * 2654435761u + 1u;

        /// <summary>
        /// Advances the state by three shifts and returns its low 24 bits divided by 2 to the 24th.
        /// A float holds 24 bits exactly, so nothing is rounded up and the result is at least 0 and
        /// always below 1.
        /// </summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x1000000;
        }

        /// <summary>
        /// Draws points in a square reaching half each way and retries while x is within avoidRoad
        /// + 3 of the middle; z is not restricted. A retry uses two more draws. The call returns
        /// only if half is larger than that strip, as with 50 against 8 in the village and 66
        /// against 3 on the mountain.
        /// </summary>
        public (float X, float Z) Point(float half, float avoidRoad)
        {
            while (true)
            {
                float x = (Next() * 2f - 1f) * half, z = (Next() * 2f - 1f) * half;
                if (MathF.Abs(x) > avoidRoad + 3f)
                    return (x, z);
            }
        }
    }
}
