using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Online;

/// <summary>
/// The network busy overlay over the whole screen: a message and a quit button. The request layer creates it on
/// the first failure, writes its text, and removes it with the next decoded reply.
/// </summary>
public class NetLoadingCanvas : Component
{
    /// <summary>The overlay's template.</summary>
    public const string TemplatePath = "SystemPrefabs/NetLoadCanvas";

    /// <summary>The name an overlay object gets when it is created.</summary>
    public const string ObjectName = "NetErrorLoading";

    /// <summary>The overlay on screen; a destroyed one counts as none.</summary>
    public static NetLoadingCanvas? instance;

    /// <summary>The message text; without one the overlay still shows, without words.</summary>
    public Text? text;

    /// <summary>The quit button's object.</summary>
    public GameObject? RestBtn;

    private bool _removing;

    static NetLoadingCanvas() => FrameLoop.OnReset(() => instance = null);

    /// <summary>True while an overlay is up and not on its way out.</summary>
    public static bool Exists => instance != null && !instance._removing;

    /// <summary>The message shown; null until the request layer writes one.</summary>
    public string? Message { get; private set; }

    protected override void Awake()
    {
        if (instance == null || instance._removing) instance = this;
        if (RestBtn != null && RestBtn.GetComponent<Button>() is { } quit) quit.onClick.AddListener(ExitGame);
    }

    /// <summary>Creates the overlay from its template, named "NetErrorLoading", kept with the scene it is shown in.</summary>
    public static NetLoadingCanvas Create()
    {
        // The template names this type; the game's types may not be known yet when the first request fails.
        TypeRegistry.AddAssembly(typeof(NetLoadingCanvas).Assembly);
        ObjectTemplate? template = Resources.Load<ObjectTemplate>(TemplatePath);
        GameObject go = template is null ? new GameObject(ObjectName) : Instantiate(template);
        go.name = ObjectName;
        NetLoadingCanvas overlay = go.GetComponent<NetLoadingCanvas>() ?? go.AddComponent<NetLoadingCanvas>();
        if (template is null) Debug.LogWarning($"{TemplatePath}: no template, a bare overlay is shown");
        return overlay;
    }

    /// <summary>Removes the overlay on screen, if any, 0.1 s later.</summary>
    public static void Remove()
    {
        if (Exists) instance!.destorySelf();
    }

    /// <summary>Writes the message (as it stands, not translated).</summary>
    public void SetText(string message)
    {
        if (this == null) return;
        Message = message;
        if (text != null) text.text = message;
    }

    /// <summary>Shows the quit button.</summary>
    public void ShowQuitButton()
    {
        if (this != null && RestBtn != null) RestBtn.SetActive(true);
    }

    /// <summary>Quits the game; bound to the quit button.</summary>
    public void ExitGame() => Application.Quit();

    /// <summary>Destroys the overlay 0.1 s later.</summary>
    public void destorySelf()
    {
        _removing = true;
        Destroy(gameObject, 0.1f);
    }

    /// <summary>Waits 5 s of game time, then removes the overlay.</summary>
    public IEnumerator WaitingForLoading()
    {
        yield return new WaitForSeconds(5f);
        destorySelf();
    }
}
