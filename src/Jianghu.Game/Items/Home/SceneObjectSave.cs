#if DEBUG
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Game.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Items.Home;

/// <summary>
/// A keyboard test saver for placed objects, kept in the local store under "sss.txt" (debug builds only): O restores,
/// K, L and H make a cube, a sphere and a cabbage at random, I (and disabling) writes the list.
/// </summary>
public class SceneObjectSave : Component
{
    public const string StoreKey = "sss.txt";

    public List<GameObject> GameobjectNo = [];

    public Transform? Root;

    protected override void Start()
    {
        Root ??= transform;
        Restore();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.O)) Restore();
        if (Input.GetKeyDown(KeyCode.K)) Make("Cube", rename: true);
        if (Input.GetKeyDown(KeyCode.L)) Make("Sphere", rename: true);
        if (Input.GetKeyDown(KeyCode.H)) Make("GrowingPlant/plant_cabbage", rename: false);
        if (Input.GetKeyDown(KeyCode.I)) Write();
    }

    protected override void OnDisable() => Write();

    /// <summary>Re-creates every stored object under <see cref="Root"/>.</summary>
    public void Restore()
    {
        if (!MiniSave.HasKey(StoreKey)) return;
        foreach (SavedObject data in MiniSave.Load<SavedObjects>(StoreKey)?.GoDataList ?? [])
        {
            if (Resources.Load<ObjectTemplate>(data.Nane) is not { } template)
            {
                Debug.LogWarning($"SceneObjectSave: no template {data.Nane}, skipped");
                continue;
            }
            GameObject copy = Instantiate(template, Root);
            copy.transform.position = data.Position.ToVector3();
            copy.transform.eulerAngles = data.Rotation.ToVector3();
            copy.transform.localScale = data.LocalScale.ToVector3();
            copy.name = data.Nane;
            GameobjectNo.Add(copy);
        }
    }

    /// <summary>Writes the list to the local store.</summary>
    public void Write()
    {
        var saved = new SavedObjects();
        foreach (GameObject go in GameobjectNo.Where(g => g))
        {
            saved.GoDataList.Add(new SavedObject
            {
                Position = new Vector3F(go.transform.position),
                Rotation = new Vector3F(go.transform.eulerAngles),
                LocalScale = new Vector3F(go.transform.localScale),
                Nane = go.name,
            });
        }
        MiniSave.Save(StoreKey, saved);
    }

    private void Make(string path, bool rename)
    {
        if (Resources.Load<ObjectTemplate>(path) is not { } template)
        {
            Debug.LogWarning($"SceneObjectSave: no template {path}");
            return;
        }
        GameObject copy = Instantiate(template, Root);
        copy.transform.position = new Vector3(Random.Range(10, 20), Random.Range(10, 50), Random.Range(15, 25));
        copy.transform.eulerAngles = new Vector3(Random.Range(0, 360), Random.Range(0, 360), Random.Range(0, 360));
        copy.transform.localScale = new Vector3(Random.Range(1, 5), Random.Range(1, 4), 1f);
        if (rename) copy.name = path;
        GameobjectNo.Add(copy);
    }
}

/// <summary>The test saver's stored list.</summary>
public sealed class SavedObjects
{
    public List<SavedObject> GoDataList = [];
}

/// <summary>One object of the test saver; <see cref="Day"/> is never set.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Stored JSON key")]
public sealed class SavedObject
{
    public Vector3F Position;
    public Vector3F Rotation;
    public Vector3F LocalScale;
    public string Nane = "";
    public int Day;
}
#endif
