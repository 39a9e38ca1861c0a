/*
 * Sets up and tears down a headless world in which a player carries the UI canvas loaded from
 * content. Start clears static state, spawns the player, hangs the canvas under a GameUI object
 * and steps one frame before it returns the world. Tests then reach controls with Child and pass
 * time with StepSeconds.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.UI;

/// <summary>A headless world with a player carrying the game UI canvas from content as "GameUI/UiContoller".</summary>
internal sealed class GameUiWorld : IDisposable
{
    public const string TemplatePath = "GameUI/UiContoller";

    private GameUiWorld(HeadlessHost host, GameObject player, MyUiContoller ui)
    {
        Host = host;
        Player = player;
        Ui = ui;
    }

    public HeadlessHost Host { get; }

    public GameObject Player { get; }

    public MyPlayer Avatar => Player.GetComponent<MyPlayer>()!;

    public MyUiContoller Ui { get; }

    public Transform UiRoot => Ui.transform;

    /// <summary>Starts a host, resets the game statics and the translation tables, and builds the player and its UI.</summary>
    public static GameUiWorld Start(GameStatics statics)
    {
        statics.Reset();
        TermTranslator.Reset();
        QuestStateLog.Reset();
        // Tweens are held statically, so any left from an earlier world are stopped before the new
        // host starts.
        TweenKit.KillAll();
        HeadlessHost host = HeadlessHost.Start(fps: 60);
        TypeRegistry.AddAssembly(typeof(MyUiContoller).Assembly);
        GameObject player = host.Spawn("Player", typeof(MyPlayer));
        var gameUi = new GameObject("GameUI");
        gameUi.transform.SetParent(player.transform, false);
        ObjectTemplate template = Resources.Load<ObjectTemplate>(TemplatePath)
            ?? throw new InvalidOperationException($"no template {TemplatePath}");
        GameObject canvas = Object.Instantiate(template, gameUi.transform);
        // Lookups go by path, so the copy must carry exactly this name whatever instantiation
        // called it.
        canvas.name = "UiContoller";
        // The controller fills its references to child panels in this frame, so the world is not
        // handed out before it.
        host.StepFrames(1);
        return new GameUiWorld(host, player, canvas.GetComponent<MyUiContoller>()!);
    }

    /// <summary>Adds a started quest hub with a HUD group of its own.</summary>
    public MyQuestHub AddQuestHub()
    {
        GameObject hub = Host.Spawn("QuestHub", typeof(MyQuestHub));
        var hud = new GameObject("HUD", typeof(Jianghu.Engine.UI.CanvasGroup));
        hud.transform.SetParent(hub.transform, false);
        MyQuestHub quest = hub.GetComponent<MyQuestHub>()!;
        // The hub receives its own HUD group before the next frame, so it does not depend on the
        // canvas's HUD.
        quest.HUD = hud.GetComponent<Jianghu.Engine.UI.CanvasGroup>();
        Host.StepFrames(1);
        return quest;
    }

    /// <summary>
    /// A wrong path or a missing component throws with both names in the message, which is easier
    /// to trace than a null reference later in the test.
    /// </summary>
    public T Child<T>(string path) where T : Component =>
        UiRoot.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    /// <summary>
    /// Rounding up and adding a frame makes sure the full time has passed: 0.5 seconds gives 30 + 1
    /// = 31 frames. The 60 must match the fps given to the host in Start.
    /// </summary>
    public void StepSeconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds * 60f) + 1);

    public void Dispose()
    {
        // Tweens stop before the host goes, so none is left acting on its objects.
        TweenKit.KillAll();
        Host.Dispose();
        TermTranslator.Reset();
    }
}
