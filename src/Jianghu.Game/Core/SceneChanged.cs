using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Town;

namespace Jianghu.Game.Core;

/// <summary>The district and hall transfers, all through the plain loading scene "Level_Loading-Wuguan".</summary>
public class SceneChanged : Component
{
    public const string HallLoadingScene = "Level_Loading-Wuguan";

    /// <summary>Objects kept alive through the transfer.</summary>
    public GameObject[] DotDestroyObj = [];

    /// <summary>The target scene.</summary>
    public string LoadSceneName = "";

    /// <summary>Transfer into a hall (or the named scene), keeping the player in view of the next scene.</summary>
    public void LoadScene(string name)
    {
        if (MyPlayer.instance != null)
        {
            MyPlayer.instance.ignore = true;
            MyPlayer.instance.ignoreUIHide();
        }
        AsyncLoading.ResetFinishingMoves();
        if (!string.IsNullOrEmpty(name)) LoadSceneName = name;
        savePlayerPostion();
        if (MyGameManager.instance != null) MyGameManager.instance.HideAllUI();
        foreach (GameObject kept in DotDestroyObj)
        {
            if (kept != null) DontDestroyOnLoad(kept);
        }
        LoadScene();
    }

    public void LoadScene()
    {
        AsyncLoading.sceneName = LoadSceneName;
        SceneManager.LoadScene(HallLoadingScene);
    }

    /// <summary>Destroys the player after 1 s, then transfers.</summary>
    public void LoadSceneDelPlayer()
    {
        if (MyPlayer.instance != null) Destroy(MyPlayer.instance.gameObject, 1f);
        LoadScene();
    }

    /// <summary>The player's own hall door: home, or the rooftop road while that story step is on.</summary>
    public void GoHome()
    {
        AsyncLoading.ResetFinishingMoves();
        if (MyGameManager.instance != null) MyGameManager.instance.HideAllUI();
        NpcChuzhuche.DestroyInstance(0.1f);
        AsyncLoading.sceneName = QuestStateLog.GetQuestState("task5GoHome") == QuestState.Active ? "Level-ToRoor" : LoadSceneName;
        SceneManager.LoadScene(HallLoadingScene);
    }

    /// <summary>The district exit: a full save, and once the upload is confirmed the player, game manager and taxi go.</summary>
    public void OnChangeScene()
    {
        MyCharacter? hero = MyCharacter.instance;
        if (hero != null) hero.SaveGame();
        AsyncLoading.ResetFinishingMoves();
        StartRoutine(AfterSave(hero));
    }

    public void savePlayerPostion()
    {
        if (MyCharacter.instance != null) MyCharacter.instance.SavePlayerPostion();
    }

    private static IEnumerator AfterSave(MyCharacter? hero)
    {
        while (hero != null && !hero.isfinish) yield return null;
        if (MyPlayer.instance != null) Destroy(MyPlayer.instance.gameObject, 0.5f);
        if (MyGameManager.instance != null) Destroy(MyGameManager.instance.gameObject, 0.6f);
        NpcChuzhuche.DestroyInstance(0.7f);
    }
}
