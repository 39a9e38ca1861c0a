using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Town;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// The way out of a rival hall: one hour of game time once the progress upload is through; during a challenge it
/// ends the challenge without penalty and leaves the scene change to the result panel's "Btn_再逛逛".
/// </summary>
public class WuGuanDoor : Component
{
    private static readonly string[] _taxiFreeScenes =
        ["Level-RoorHome", "Level-YongChun", "Level_bajiquan", "Level-nanquanguan", "Level-jiequandao", "Level-huquan"];

    public string LoadSceneName = "Level-Wuguanjie";

    /// <summary>Optional arrival point.</summary>
    public Transform? PlayerTransform;

    private bool _leaving;

    /// <summary>Saves the progress, then goes out once the upload is through; one exit per visit.</summary>
    public void LeaveWuGuan()
    {
        if (_leaving) return;
        _leaving = true;
        MyCharacter.instance?.SaveGameDataOnly();
        StartRoutine(Leave());
    }

    private IEnumerator Leave()
    {
        while (MyCharacter.instance != null && !MyCharacter.instance.isfinish) yield return null;
        Exit();
    }

    /// <summary>The clock step and the way out.</summary>
    public void Exit()
    {
        AsyncLoading.ResetFinishingMoves();
        if (DaySky.Current == null)
        {
            _leaving = false;
            return;
        }
        WorldClock.LeaveHall(SceneManager.GetActiveScene().name);
        WuGuanFight? running = WuGuanFight.Running();
        Button? again = running != null && running.transform.childCount > 0
            ? running.transform.GetChild(0).Find("Btn_再逛逛")?.GetComponent<Button>()
            : null;
        string? label = again != null && again.transform.childCount > 0 ? again.transform.GetChild(0).GetComponent<Text>()?.text : null;
        if (running != null && running.Outcome.Length == 0 && again != null && label != "返回")
        {
            // The armed button only changes the scene: the hour has passed already.
            again.onClick.RemoveAllListeners();
            again.onClick.calls.Clear();
            again.onClick.AddListener(() => ChangeScene(false));
            EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "Leave");
            return;
        }
        ChangeScene(true);
    }

    private void ChangeScene(bool arrive)
    {
        MyGameManager.instance?.HideAllUI();
        if (Array.IndexOf(_taxiFreeScenes, LoadSceneName) >= 0 && NpcChuzhuche.instance != null) Destroy(NpcChuzhuche.instance.gameObject, 0.1f);
        WuGuanFight.Running()?.Finish();
        AsyncLoading.sceneName = LoadSceneName;
        SceneManager.LoadScene("Level_Loading");
        if (arrive && PlayerTransform != null && MyPlayer.instance != null) MyPlayer.instance.transform.position = PlayerTransform.position;
    }
}
