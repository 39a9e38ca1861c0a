/*
 * Tests templates, which are object trees loaded from JSON to be copied, and the loading of data,
 * text and image resources. The constructor writes all the content: one base template, others that
 * nest or alter it, some that are invalid, and a few resources. Tests load through Resources and
 * copy with Object.Instantiate, then check that references point inside the copy, that collections
 * are separate and that the template itself stays unchanged. PanelProbe carries the fields whose
 * copying is checked.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class TemplateAndResourceTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public TemplateAndResourceTests()
    {
        // Lets the JSON name PanelProbe, OtherProbe and FighterData_So; it has to run before the
        // first load.
        TypeRegistry.AddAssembly(typeof(TemplateAndResourceTests).Assembly);
        _content
            .Write("templates/SystemPrefabs/NetLoadCanvas.json", """
                {
                  "objects": [
                    {
                      "name": "NetLoadCanvas",
                      "components": [ { "type": "PanelProbe", "fields": { "tip": { "ref": "NetLoadCanvas/Panel-主菜单/Btn_任务" }, "items": [1, 2] } } ],
                      "children": [
                        { "name": "Panel-主菜单", "children": [ { "name": "Btn_任务", "components": [ { "type": "PanelProbe" } ] } ] }
                      ]
                    }
                  ]
                }
                """)
            .Write("templates/UI/ShopCanvas.json", """
                {
                  "objects": [
                    { "name": "ShopCanvas", "children": [ { "template": "SystemPrefabs/NetLoadCanvas", "name": "Inner", "position": [0, 5, 0] } ] }
                  ]
                }
                """)
            .Write("templates/UI/BarePanel.json", """
                {
                  "objects": [
                    { "template": "SystemPrefabs/NetLoadCanvas", "name": "BarePanel", "components": [ { "type": "PanelProbe", "remove": true }, { "type": "OtherProbe" } ] }
                  ]
                }
                """)
            .Write("templates/Bad/RemoveOwn.json", """{ "objects": [ { "name": "R", "components": [ { "type": "PanelProbe", "remove": true } ] } ] }""")
            .Write("templates/Bad/RemoveMissing.json", """{ "objects": [ { "template": "SystemPrefabs/NetLoadCanvas", "components": [ { "type": "OtherProbe", "remove": true } ] } ] }""")
            .Write("templates/Loop/A.json", """{ "objects": [ { "name": "A", "children": [ { "template": "Loop/A" } ] } ] }""")
            .Write("resources/Data/Fighter.json", """
                { "type": "FighterData_So", "fields": { "health": 120, "names": ["刀客", "拳师"], "icon": { "asset": "UI/icon" } } }
                """)
            .Write("resources/Text/tips.txt", "\uFEFF第一条\n第二条")
            .Write("resources/UI/icon.png", "");
        // The image is binary, so it replaces the empty text file written just before under the
        // same name.
        File.WriteAllBytes(Path.Combine(_content.Root, "resources/UI/icon.png"), TinyPng());
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class PanelProbe : Component
    {
        /// <summary>
        /// Refers to a probe elsewhere in the same tree, to show whether a copy's references are
        /// redirected to the copy.
        /// </summary>
        public PanelProbe? tip;
        public List<int> items = [];
        /// <summary>
        /// Counts Awake calls: 0 on a loaded template and 1 on a copy of it.
        /// </summary>
        public int awakeCount;
        /// <summary>
        /// Not set by any template, so its copying is tested with values added at run time.
        /// </summary>
        public HashSet<string> seen = [];
        [NonSerialized]
        public object? cache;

        protected override void Awake() => awakeCount++;
    }

    public sealed class OtherProbe : Component;

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class FighterData_So : DataAsset
    {
        /// <summary>
        /// Differs from the 120 in the file, so a load that skipped the field would be noticed.
        /// </summary>
        public int health = 100;
        public string[] names = [];
        public Sprite? icon;
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TemplateInstantiatesWithCloneNameAndInnerReferences()
    {
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        GameObject prefab = Resources.Load<GameObject>("SystemPrefabs/NetLoadCanvas")!;
        Assert.Equal(0, prefab.GetComponent<PanelProbe>()!.awakeCount);  // templates never run
        // A loaded template is a GameObject, yet it is not part of the scene and Find does not see
        // it.
        Assert.Null(GameObject.Find("NetLoadCanvas"));

        GameObject a = Object.Instantiate(prefab);
        // The same file can be asked for as a GameObject or as an ObjectTemplate, and both can be
        // instantiated.
        GameObject b = Object.Instantiate(Resources.Load<ObjectTemplate>("SystemPrefabs/NetLoadCanvas")!);
        Assert.Equal("NetLoadCanvas(Clone)", a.name);
        Transform button = a.transform.Find("Panel-主菜单/Btn_任务")!;
        var probe = a.GetComponent<PanelProbe>()!;
        Assert.Same(button.GetComponent<PanelProbe>(), probe.tip);   // points into its own copy
        Assert.NotSame(probe.tip, b.GetComponent<PanelProbe>()!.tip);
        Assert.Equal(1, probe.awakeCount);
        probe.items.Add(3);
        probe.seen.Add("x");
        Assert.Equal([1, 2], b.GetComponent<PanelProbe>()!.items);   // collections are not shared
        Assert.Empty(b.GetComponent<PanelProbe>()!.seen);
        probe.cache = new object();
        // Instantiating a component copies its whole object and returns the matching component of
        // the copy.
        Assert.Null(Object.Instantiate(probe).cache);                // [NonSerialized] stays at its default
        Assert.Same(a, GameObject.Find("NetLoadCanvas(Clone)/Panel-主菜单/Btn_任务")!.transform.root.gameObject);
    }

    [Fact]
    public void InstantiatingASceneObjectCopiesIt()
    {
        using var host = HeadlessHost.Start();
        var original = host.Spawn("npc");
        host.Spawn("hand").transform.SetParent(original.transform);
        var p = original.AddComponent<PanelProbe>();
        p.tip = original.transform.Find("hand")!.gameObject.AddComponent<PanelProbe>();
        var parent = host.Spawn("crowd").transform;
        // The original's tip lies on its child "hand", so the copy must take the child along and
        // point at the new one.
        PanelProbe copy = Object.Instantiate(p, parent);
        Assert.Equal("crowd/npc(Clone)", copy.transform.GetPath());
        // Found under its old name: the "(Clone)" suffix goes on the root of the copy, not on its
        // children.
        Assert.Same(copy.transform.Find("hand")!.GetComponent<PanelProbe>(), copy.tip);

        Transform hand = original.transform.Find("hand")!;
        original.transform.position = new System.Numerics.Vector3(4, 0, 0);
        hand.localPosition = new System.Numerics.Vector3(0, 1, 0);
        GameObject handCopy = Object.Instantiate(hand.gameObject);
        Assert.Null(handCopy.transform.parent);
        // Copied without a parent, the hand keeps its world position: (4, 0, 0) from the original
        // plus its local (0, 1, 0).
        Assert.Equal(new System.Numerics.Vector3(4, 1, 0), handCopy.transform.position);
    }

    [Fact]
    public void TemplatesNestAndCyclesAreReported()
    {
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        GameObject shop = Object.Instantiate(Resources.Load<GameObject>("UI/ShopCanvas")!);
        Transform inner = shop.transform.Find("Inner")!;
        // The position given where the template is nested applies to the nested root; the shop
        // itself stands at the origin.
        Assert.Equal(5f, inner.position.Y);
        Assert.NotNull(inner.Find("Panel-主菜单/Btn_任务"));
        // The template's reference path begins with "NetLoadCanvas", and it still resolves
        // although this copy is named "Inner".
        Assert.Same(inner.Find("Panel-主菜单/Btn_任务")!.GetComponent<PanelProbe>(), inner.GetComponent<PanelProbe>()!.tip);

        // Loop/A has itself as a child; loading reports this instead of expanding it without end.
        var ex = Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Loop/A"));
        Assert.Contains("contains itself", ex.Message);
    }

    [Fact]
    public void ATemplateCopyCanTakeAComponentOffAndPutAnotherOn()
    {
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        GameObject bare = Object.Instantiate(Resources.Load<GameObject>("UI/BarePanel")!);
        Assert.Null(bare.GetComponent<PanelProbe>());
        Assert.NotNull(bare.GetComponent<OtherProbe>());
        Assert.NotNull(bare.transform.Find("Panel-主菜单/Btn_任务")!.GetComponent<PanelProbe>());   // only the named object's
        Assert.NotNull(Resources.Load<GameObject>("SystemPrefabs/NetLoadCanvas")!.GetComponent<PanelProbe>());   // the template keeps it

        // RemoveOwn uses no template, so its entry has nothing to remove. RemoveMissing does use
        // one, but that template has no OtherProbe.
        Assert.Contains("no PanelProbe of the template to remove", Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Bad/RemoveOwn")).Message);
        Assert.Contains("no OtherProbe of the template to remove", Assert.Throws<ContentLoadException>(() => Resources.Load<GameObject>("Bad/RemoveMissing")).Message);
    }

    [Fact]
    public void DataTextAndImageResourcesLoad()
    {
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        var data = Resources.Load<FighterData_So>("Data/Fighter")!;
        Assert.Equal(120, data.health);
        Assert.Equal(["刀客", "拳师"], data.names);
        // The file refers to "UI/icon"; the loader adds the resources folder and the extension.
        Assert.Equal("resources/UI/icon.png", data.icon!.texture.contentPath);
        Assert.Equal((2, 3), (data.icon.texture.width, data.icon.texture.height));
        // Loading again, even as the base type, returns the same instance, so a change to a data
        // asset is seen by all who loaded it.
        Assert.Same(data, Resources.Load<DataAsset>("Data/Fighter"));

        // The byte order mark at the start of the file is dropped, and the line break is kept.
        Assert.Equal("第一条\n第二条", Resources.Load<TextAsset>("Text/tips")!.text);
        // A missing resource gives null and does not throw, unlike one that exists but is
        // malformed.
        Assert.Null(Resources.Load<TextAsset>("Text/none"));
        Assert.Null(Resources.Load<GameObject>("UI/none"));
    }

    private static byte[] TinyPng()
    {
        // Signature and an IHDR header for a 2x3 image: enough for the size the engine reads.
        byte[] png = new byte[33];
        byte[] head = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 3];
        // Fills the first 24 of the 33 bytes and leaves the rest zero, so the result has a
        // readable size but no picture data.
        head.CopyTo(png, 0);
        return png;
    }
}
