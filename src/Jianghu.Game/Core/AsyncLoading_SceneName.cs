using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Online;

namespace Jianghu.Game.Core;

/// <summary>
/// The entry to a scene change, on the title screen, the death screen, the opening letter, the travel map and the
/// boot object: the ordinary change through the loading scene, the taxi ride, and the plain background load.
/// </summary>
public class AsyncLoading_SceneName : Component
{
    public const string LoadingScene = "Level_Loading";

    public const string LoadingCarScene = "Level_LoadingCar";

    /// <summary>Preference holding the taxi's target.</summary>
    public const string LoadSceneKey = "LoadScene";

    /// <summary>The ordinary change uses the taxi's loading scene.</summary>
    public bool isCar;

    /// <summary>Ordinary change: the loading scene takes over and loads the target.</summary>
    public void BtnClickLoadScene(string name)
    {
        AsyncLoading.sceneName = name;
        if (isCar && MyPlayer.instance != null) AudioHub.PlayFollowing("Motourcar", MyPlayer.instance.transform);
        SceneManager.LoadScene(isCar ? LoadingCarScene : LoadingScene);
    }

    /// <summary>Taxi ride: one hour on, the clock reported to the server, then the taxi's loading scene.</summary>
    public void SetSceneName(string name)
    {
        AsyncLoading.ResetFinishingMoves();
        PrefsStore.SetString(LoadSceneKey, name);
        DaySky? sky = DaySky.Current;
        if (sky == null) return;

        GameInfo.Hour = AddOneHour(GameInfo.Hour);
        sky.Hour = GameInfo.Hour;
        StartRoutine(ServerManager.Instance.WWWUp("2", "/android/gamer/uptime", null, WWWInputType.Null));
        if (MyPlayer.instance != null && MyPlayer.instance.TimeShow != null) MyPlayer.instance.TimeShow.inliSkyDada();
        // Keeps the upload routine alive through the change.
        DontDestroyOnLoad(gameObject);
        AsyncLoading.sceneName = PrefsStore.GetString(LoadSceneKey);
        SceneManager.LoadScene(LoadingCarScene);
    }

    /// <summary>Loads the scene in the background with nothing else; it replaces this one when ready.</summary>
    public void BtnClickLoadSceneNoLoading(string name) => SceneManager.LoadSceneAsync(name);

    /// <summary>The hour after a taxi ride: past 24 it wraps (the day stays), 24 itself is kept.</summary>
    public static float AddOneHour(float hour) => hour + 1f > 24f ? hour + 1f - 24f : hour + 1f;
}
