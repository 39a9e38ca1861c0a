/*
 * Covers placing pieces from a saved layout, saving them again and reshaping walkable paths around
 * them. A test gets a BuildManager and a BaseLayoutSaver from Home, plays the fetch's reply by
 * calling LoadData itself, then looks at CachedPieces or the uploaded JSON. Fetch and Upload are
 * static hooks, set in the constructor and cleared in Dispose so that they do not reach into later
 * tests.
 */
using System.Collections;
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Tests.Core;
using SceneData = Jianghu.Engine.Packages.Building.SceneData;

namespace Jianghu.Engine.Tests.Packages.Building;

/// <summary>
/// Tests of one collection do not run in parallel, which matters here because the saver's hooks are
/// static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class BuildingTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start(50);
    private int _fetches;
    private readonly List<string> _uploads = [];

    public BuildingTests()
    {
        // CountFetch is an iterator, so calling it runs nothing: _fetches goes up only once the
        // returned enumerator is stepped.
        BaseLayoutSaver.Fetch = asker => CountFetch();
        BaseLayoutSaver.Upload = _uploads.Add;
    }

    public void Dispose()
    {
        BaseLayoutSaver.Fetch = null;
        BaseLayoutSaver.Upload = null;
        _host.Dispose();
    }

    // A fetch that ends without a reply, as one does when its transport failed and a retry went on elsewhere.
    private IEnumerator CountFetch()
    {
        _fetches++;
        yield return null;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 50)]
    [InlineData(-12.25f, -1225)]
    [InlineData(3.14159f, 314)]
    [InlineData(90f, 9000)]
    [InlineData(0.004f, 0)]
    public void CoordinatesAreStoredAsRoundedHundredths(float value, int stored)
    {
        // 3.14159 is stored as 314 and reads back as 3.14; 0.004 is under half a hundredth and
        // becomes 0.
        Assert.Equal(stored, HundredthsVector.Store(value));
        Assert.Equal(MathF.Round(value, 2), new HundredthsVector { x = stored }.ToVector3().X, 4);
    }

    private static ObjectTemplate WallTemplate()
    {
        var root = new GameObject("Wall", null, asset: true);
        BuildPiece piece = root.AddComponent<BuildPiece>();
        piece.Identifier = "wall-1";
        piece.Name = "木墙";
        // Twelve wide and two high: set at y = 1, the wall stands on y = 0 and spans x from -6 to
        // 6.
        root.AddComponent<BoxCollider>().size = new Vector3(12f, 2f, 0.5f);
        return new ObjectTemplate("BuilderItems/Wall", root);
    }

    private (BuildManager manager, BaseLayoutSaver saver) Home(bool loadAtStart = false)
    {
        var go = new GameObject("Building");
        BuildManager manager = go.AddComponent<BuildManager>();
        manager.Pieces = [WallTemplate()];
        BaseLayoutSaver saver = go.AddComponent<BaseLayoutSaver>();
        saver.LoadAtStart = loadAtStart;
        // Pieces and LoadAtStart are set before this frame because the saver starts in it; with
        // loadAtStart true, the fetch has been made when Home returns.
        _host.StepFrames(1);
        return (manager, saver);
    }

    private static string Layout(params (string id, Vector3 at)[] pieces) => RecordJson.ToJson(new LayoutRecord
    {
        Data = [.. pieces.Select(p => new PieceRecord { _I = p.id, _N = p.id, _P = HundredthsVector.Of(p.at) })],
    });

    /// <summary>
    /// The active scene's name in jidiid is what makes the saver take this record; one with another
    /// name is passed over.
    /// </summary>
    private static SceneData Record(string layout) => new() { jidiid = SceneManager.GetActiveScene().name, jidiinfo = layout };

    [Fact]
    public void ASavedPieceLoadsBackAtItsRoundedPlaceAndTheSecondLoadReadsThePreferences()
    {
        (BuildManager manager, BaseLayoutSaver saver) = Home(loadAtStart: true);
        Assert.Equal(1, _fetches);
        saver.LoadData([new SceneData { jidiid = "1", jidiinfo = "{}" }, Record(Layout(("wall-1", new Vector3(3.14159f, 0.5f, -12.25f))))]);
        _host.StepFrames(3);
        BuildPiece wall = Assert.Single(manager.CachedPieces);
        Assert.Equal(new Vector3(3.14f, 0.5f, -12.25f), wall.transform.position);

        manager.DestroyBuildingPart(wall);
        // The piece comes back with _fetches still at 1, so its layout was read from what the
        // first load kept.
        saver.ForceLoad();
        _host.StepFrames(2);
        Assert.Equal(1, _fetches);
        Assert.Single(manager.CachedPieces);

        // This time the piece still stands, and loading again must not add a second one.
        saver.ForceLoad();
        _host.StepFrames(2);
        Assert.Single(manager.CachedPieces);
    }

    [Fact]
    public void NoSaveGoesOutBeforeTheLoadAndALateReplyIsPlaced()
    {
        (BuildManager manager, BaseLayoutSaver saver) = Home(loadAtStart: true);
        _host.StepFrames(3);
        Assert.False(saver.Loaded);
        saver.ForceSave();
        Assert.Empty(_uploads);

        // No template has the identifier "gone", so that entry is dropped while the wall beside it
        // is still placed.
        saver.LoadData([Record(Layout(("wall-1", Vector3.Zero), ("gone", Vector3.One)))]);
        Assert.Single(manager.CachedPieces);
        _host.Log.Clear();
        saver.ForceSave();
        SceneData sent = RecordJson.FromJson<SceneData>(Assert.Single(_uploads))!;
        Assert.Contains("wall-1", sent.jidiinfo);
    }

    [Fact]
    public void AReplyWithoutThisScenePlacesNothingAndAllowsSaving()
    {
        (BuildManager manager, BaseLayoutSaver saver) = Home(loadAtStart: true);
        saver.LoadData([new SceneData { jidiid = "other", jidiinfo = Layout(("wall-1", Vector3.Zero)) }]);
        Assert.Empty(manager.CachedPieces);
        // Only a preview stands, yet the upload goes out: the reply opened saving although it held
        // nothing for this scene.
        manager.Make(manager.Pieces[0], Vector3.Zero, Vector3.Zero, Vector3.One, BuildPieceState.PREVIEW);
        saver.ForceSave();
        Assert.Equal("", RecordJson.FromJson<SceneData>(Assert.Single(_uploads))!.jidiinfo);
    }

    // A yard with the agent at z = -5 and its goal at z = +5; a wall across from x = -6 to x = 6 makes it go round.
    [Fact]
    public void AWallSetDownBendsThePathAPreviewDoesNotAndRemovingItStraightensIt()
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        NavMeshSurface surface = new GameObject("surface").AddComponent<NavMeshSurface>();
        surface.size = new Vector3(20f, 6f, 20f);
        surface.buildOnStart = false;
        (BuildManager manager, _) = Home();
        AddonNavMesh addon = new GameObject("nav").AddComponent<AddonNavMesh>();
        addon.Surfaces = [surface];
        _host.StepFrames(1);
        addon.UpdateMeshData();

        // Sums the distances between neighbouring corners, 10 for the straight run; a missing path
        // fails here instead of counting as length 0.
        float Length()
        {
            var path = new NavMeshPath();
            Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), NavMesh.AllAreas, path));
            return path.corners.Zip(path.corners.Skip(1)).Sum(p => Vector3.Distance(p.First, p.Second));
        }

        Assert.Equal(10f, Length(), 1);
        BuildPiece preview = manager.Make(manager.Pieces[0], new Vector3(0f, 1f, 0f), Vector3.Zero, Vector3.One, BuildPieceState.PREVIEW)!;
        Assert.Equal(10f, Length(), 1);
        manager.SetDown(preview);
        // Round the wall's end at x = 6 the way is at least 2 × sqrt(36 + 25), about 15.6. SetDown
        // alone has updated the mesh, as UpdateMeshData is not called again.
        Assert.True(Length() > 14f, "the path goes round the new wall");
        manager.DestroyBuildingPart(preview);
        Assert.Equal(10f, Length(), 1);
    }
}
