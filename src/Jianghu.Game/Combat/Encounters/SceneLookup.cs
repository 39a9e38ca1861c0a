using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>Finds scene scripts that encounters only call by name (they come with the scenes and districts).</summary>
public static class SceneLookup
{
    /// <summary>The first component of the active scene, active or not, whose type has this name; or null.</summary>
    public static Component? Find(string typeName)
    {
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            foreach (Transform t in root.GetComponentsInChildren<Transform>(true))
            {
                if (t.gameObject.GetComponent(typeName) is { } c) return c;
            }
        }
        return null;
    }

    /// <summary>Calls a method by name on the scene's script of that type; false when either is missing.</summary>
    public static bool Call(string typeName, string method, object? value = null) =>
        Find(typeName) is { } c && MessageDispatch.TryCall(c, method, value);
}
