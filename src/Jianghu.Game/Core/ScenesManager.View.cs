using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Core;

/// <summary>The scene's first view: a scene that would show only sky says why in the log.</summary>
public partial class ScenesManager
{
    /// <summary>Seconds after start the first view is checked, once the follow camera has settled.</summary>
    public const float ViewCheckDelay = 0.5f;

    /// <summary>Height of the point on the player the camera must see.</summary>
    private const float ChestHeight = 1.2f;

    /// <summary>Logs an error when the scene has no player start, or the camera starts inside a drawn shape while
    /// the player stands at the start; a warning when the camera is inside a shape elsewhere (a restored place) or
    /// does not see the player. Returns every problem found.</summary>
    public List<string> CheckView()
    {
        var problems = new List<string>();
        var warnings = new List<string>();
        string scene = SceneManager.GetActiveScene().name;
        GameObject? player = GameObject.FindWithTag("Player");
        GameObject? start = GameObject.Find("PlayerStart");
        if (start == null && player == null)
            problems.Add($"{scene}: no player start and no player, the camera shows only sky");
        if (Camera.main is not { } camera)
        {
            problems.Add($"{scene}: no camera");
        }
        else if (ViewProbe.Enclosing(camera.transform.position, camera.nearClipPlane) is { } inside)
        {
            bool atStart = player == null || start == null || Vector3.Distance(player.transform.position, start.transform.position) < 1f;
            (atStart ? problems : warnings).Add($"{scene}: the camera starts inside '{PathOf(inside.transform)}'");
        }
        foreach (string problem in problems)
            Debug.LogError(problem);
        foreach (string warning in warnings)
            Debug.LogWarning(warning);
        problems.AddRange(warnings);
        if (player != null && Camera.main is { } eye)
        {
            Vector3 chest = player.transform.position + new Vector3(0f, ChestHeight, 0f);
            string? hidden = !ViewProbe.OnScreen(eye, chest) ? $"{scene}: the player is off screen"
                : ViewProbe.Blocking(eye.transform.position, chest, player.transform) is { } wall
                    ? $"{scene}: '{PathOf(wall.transform)}' hides the player from the camera" : null;
            if (hidden != null)
            {
                Debug.LogWarning(hidden);
                problems.Add(hidden);
            }
        }
        return problems;
    }

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;
}
