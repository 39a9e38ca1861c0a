/*
 * Turns a transfer point into a target scene name, then runs a coroutine that either loads that
 * scene or moves the player to the matching mark. The first controller to wake becomes the shared
 * Instance, which is cleared on a frame loop reset.
 */
using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Core;

/// <summary>Moves the player between transfer points: to a mark of this scene, or into another scene.</summary>
public class SceneController : Component
{
    public static SceneController? Instance;

    static SceneController() => FrameLoop.OnReset(() => Instance = null);

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    public void TransitionToDestination(TransitionPoint point)
    {
        string target = point.transitionType switch
        {
            TransitionType.SameScene => SceneManager.GetActiveScene().name,
            TransitionType.DifferenScene => point.sceneName,
            _ => "",
        };
        // An empty name, from an unlisted transition type or a point without a scene, cancels the
        // transfer.
        if (target.Length == 0) return;
        StartRoutine(Transition(target, point.destinationTap));
    }

    private static IEnumerator Transition(string sceneName, DestinationTap tap)
    {
        // The names decide, not the transition type: a DifferenScene point naming the active scene
        // moves the player within it. The tap is used only on that path.
        if (sceneName != SceneManager.GetActiveScene().name)
        {
            yield return SceneManager.LoadSceneAsync(sceneName);
            yield break;
        }
        TransitionDestination? mark = FindObjectsOfType<TransitionDestination>().FirstOrDefault(d => d.destinationTap == tap);
        GameObject? player = MyPlayer.instance != null ? MyPlayer.instance.gameObject : GameObject.FindWithTag("Player");
        if (mark == null || player == null) yield break;
        player.transform.SetPositionAndRotation(mark.transform.position, mark.transform.rotation);
    }
}
