/*
 * Checks transform maths, parenting and scene look-ups through the public engine API. Tests that
 * need a scene start a HeadlessHost, spawn objects through it and drop it with the using
 * declaration, so nothing spawned is meant to reach the next test. Look-ups such as
 * GameObject.Find are static and see whatever scene is current, which is why the class joins the
 * engine collection: xUnit does not run classes of one collection in parallel. Expected vectors
 * assume Y up, +Z forward and angles in degrees.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance because rotations leave small float errors. A NaN component fails too,
    /// since NaN &lt; 1e-4 is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void YawOfNinetyTurnsForwardToRight()
    {
        using var host = HeadlessHost.Start();
        Transform t = host.Spawn("a").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 degrees carries +Z to +X and +X to -Z while the Y axis stays put; a sign
        // error in the yaw would swap both results.
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
        Near(Vector3.UnitY, t.up);
        Near(new Vector3(0, 90, 0), t.eulerAngles);
    }

    [Fact]
    public void EngineStyleVectorMembersAgreeWithTransform()
    {
        using var host = HeadlessHost.Start();
        Transform t = host.Spawn("a").transform;
        t.rotation = Quaternion.Euler(0, 90, 0);
        Near(t.forward, t.rotation * Vector3.forward);
        Near(new Vector3(0, 90, 0), t.rotation.eulerAngles);
        // Looking along +X is the same turn as a yaw of 90, so it takes +Z to +X.
        Near(Vector3.right, Quaternion.LookRotation(Vector3.right) * Vector3.forward);
        Assert.Equal(5f, new Vector3(3, 4, 0).magnitude);
        // A plain division by the length would give NaN here; the zero vector has to normalize to
        // zero.
        Assert.Equal(Vector3.Zero, Vector3.zero.normalized);
        Near(new Vector3(1, 0, 0), Vector3.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 1f));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 200f, 5f)]
    [InlineData(45f, 0f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Quaternion q = Geometry.Euler(x, y, z);
        // Compares the rotations and not the angles, because several angle triples describe one
        // rotation: -30 and 330 about X, for example.
        Quaternion back = Geometry.Euler(Geometry.ToEuler(q));
        Assert.True(Geometry.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void ChildFollowsParentAndKeepsWorldPlacementWhenAsked()
    {
        using var host = HeadlessHost.Start();
        Transform parent = host.Spawn("p").transform;
        Transform child = host.Spawn("c").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        child.position = new Vector3(1, 2, 3);
        // The child is placed while it has no parent, so attaching it must rewrite its local
        // values: under a parent scaled by 2, a world scale of 1 becomes a local scale of 0.5.
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.position);
        Near(Vector3.One * 0.5f, child.localScale);

        // Detaching without the flag keeps the world placement, which brings the local scale back
        // from 0.5 to 1. The lossy scale of 2 expected below depends on that.
        child.SetParent(null);
        child.localPosition = new Vector3(0, 0, 1);
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), child.position);   // +Z of a yawed parent is +X, scaled by 2
        Near(Vector3.One * 2, child.lossyScale);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        Near(child.position, parent.TransformPoint(new Vector3(0, 0, 1)));

        // Moving the parent alone must move the child, so a cached world position has to be
        // refreshed when an ancestor changes.
        parent.position += new Vector3(0, 5, 0);
        Near(new Vector3(12, 5, 0), child.position);
    }

    [Fact]
    public void LookAtTranslateAndRotate()
    {
        using var host = HeadlessHost.Start();
        Transform t = host.Spawn("a").transform;
        t.LookAt(new Vector3(-5, 0, 0));
        Near(-Vector3.UnitX, t.forward);
        t.Translate(new Vector3(0, 0, 2));          // along its own forward
        Near(new Vector3(-2, 0, 0), t.position);
        // The transform still faces -X here, so a step of 2 along world Z changes z, where a local
        // step would have led to x = -4.
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(-2, 0, 2), t.position);
        // Facing -X is a yaw of 270; 90 more makes a full turn, which faces +Z again.
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitZ, t.forward);
    }

    [Fact]
    public void ChildrenAreOrderedAndFoundByPath()
    {
        using var host = HeadlessHost.Start();
        Transform canvas = host.Spawn("Canvas").transform;
        Transform panel = host.Spawn("Panel-主菜单").transform;
        panel.SetParent(canvas);
        foreach (string n in new[] { "Btn_背包", "Btn_任务", "Btn_设置" })
            host.Spawn(n).transform.SetParent(panel);
        // Deactivated before the look-ups so that the path search and the name search can be told
        // apart on the same object.
        panel.GetChild(2).gameObject.SetActive(false);

        Assert.Equal("Btn_任务", canvas.Find("Panel-主菜单/Btn_任务")!.name);
        Assert.NotNull(canvas.Find("Panel-主菜单/Btn_设置"));   // inactive children are found by path
        Assert.Null(canvas.Find("Panel-主菜单/Btn_商店"));
        Assert.Same(panel.GetChild(1).gameObject, GameObject.Find("Canvas/Panel-主菜单/Btn_任务"));
        Assert.Null(GameObject.Find("Btn_设置"));                   // but not by a name search

        // Moving index 2 to 0 pushes the other two up by one, so Btn_任务 sits at index 2 for the
        // path check below.
        panel.GetChild(2).SetSiblingIndex(0);
        Assert.Equal(["Btn_设置", "Btn_背包", "Btn_任务"], panel.Cast<Transform>().Select(c => c.name));
        Assert.Equal(3, panel.childCount);
        Assert.Equal("Canvas/Panel-主菜单/Btn_任务", panel.GetChild(2).GetPath());
        // The canvas is an ancestor of the panel, so this parenting would close a loop.
        Assert.Throws<InvalidOperationException>(() => canvas.SetParent(panel));
    }

    [Fact]
    public void LookUpsByTypeAndTagFollowSceneOrder()
    {
        using var host = HeadlessHost.Start();
        var a = host.Spawn("a");
        var b = host.Spawn("b");
        var c = host.Spawn("c");
        c.transform.SetParent(a.transform);
        foreach (GameObject g in new[] { a, b, c }) g.tag = "Enemy";
        // Makes scene order differ from creation order: the roots become b, a, and c follows its
        // parent a.
        b.transform.SetAsFirstSibling();
        Assert.Equal(["b", "a", "c"], GameObject.FindGameObjectsWithTag("Enemy").Select(g => g.name));
        Assert.Same(b, GameObject.FindWithTag("Enemy"));

        var inChild = c.AddComponent<Marker>();
        Assert.Same(inChild, a.GetComponentInChildren<Marker>());
        Assert.Same(inChild, Object.FindObjectOfType<Marker>());
        Assert.Null(b.GetComponentInChildren<Marker>());
        var onParent = a.AddComponent<Marker>();
        // The upward search begins at the object itself, so the marker of c comes before that of
        // its parent.
        Assert.Equal([inChild, onParent], c.GetComponentsInParent<Marker>());
        // The scene-wide search lists a before its child c, although the marker on c was added
        // first.
        Assert.Equal([onParent, inChild], Object.FindObjectsOfType<Marker>());
        c.SetActive(false);
        Assert.Null(GameObject.Find("c"));
        // With inactive objects included the result is the marker of a, then that of c, hence
        // index 1; without them just the first remains.
        Assert.Same(inChild, a.GetComponentsInChildren<Marker>(includeInactive: true)[1]);
        Assert.Single(a.GetComponentsInChildren<Marker>());
    }

    [Fact]
    public void TagLookUpsSkipRetaggedInactiveDestroyedAndTemplateObjects()
    {
        using var host = HeadlessHost.Start();
        GameObject[] thugs = [.. Enumerable.Range(0, 4).Select(i => host.Spawn("thug" + i))];
        foreach (GameObject g in thugs) g.tag = "Enemy";
        // The template carries the searched tag but is an asset outside the scene. Its copy takes
        // over the tag and has to be found.
        var template = new ObjectTemplate("Thug", new GameObject("Thug", null, asset: true) { tag = "Enemy" });
        GameObject copy = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        thugs[0].tag = "Player";
        GameObject hideout = host.Spawn("hideout");
        // This object stays active itself and drops out through its inactive parent, so the search
        // must look at the state of the whole hierarchy.
        thugs[1].transform.SetParent(hideout.transform);
        hideout.SetActive(false);
        Object.DestroyImmediate(thugs[2]);

        // Of the four, number 0 was retagged, 1 is inactive through its parent and 2 is destroyed,
        // which leaves 3 and the later copy.
        Assert.Equal([thugs[3], copy], GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Same(thugs[0], GameObject.FindWithTag("Player"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Nobody"));
    }

    /// <summary>
    /// Carries no state; the tests tell markers apart by reference.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
