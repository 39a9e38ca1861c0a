using System.Collections;
using System.Reflection;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// How encounters reach the AI controllers of their enemies: a member is the first component of an object whose
/// type is, or derives from, the controller package's AI controller; its detection tags are its list field
/// <see cref="TagsField"/>.
/// </summary>
public static class GroupMembers
{
    /// <summary>Type name of the controller package's AI controller.</summary>
    public const string ControllerType = "AiController";

    /// <summary>The AI controller's list of detection tags.</summary>
    public const string TagsField = "tagsToDetect";

    /// <summary>The AI controller on <paramref name="go"/>, or null.</summary>
    public static Component? ControllerOf(GameObject go)
    {
        foreach (Component c in go.GetComponents<Component>())
        {
            if (IsController(c)) return c;
        }
        return null;
    }

    /// <summary>The AI controller on <paramref name="go"/> or its parents, or null.</summary>
    public static Component? ControllerInParents(GameObject go)
    {
        for (Transform? t = go.transform; t != null; t = t.parent)
        {
            if (ControllerOf(t.gameObject) is { } c) return c;
        }
        return null;
    }

    /// <summary>Makes the controller's detection tags exactly <paramref name="tags"/>.</summary>
    public static void SetDetectionTags(Component ai, IEnumerable<string> tags)
    {
        if (DetectionTags(ai) is not { } list)
        {
            Debug.LogWarning($"{ai.name}: AI controller has no {TagsField}, tags not set");
            return;
        }
        list.Clear();
        foreach (string tag in tags) list.Add(tag);
    }

    /// <summary>The controller's current detection tags (a live list), or null when it has none.</summary>
    public static IList? DetectionTags(Component ai)
    {
        Type type = ai.GetType();
        object? value = type.GetField(TagsField, BindingFlags.Instance | BindingFlags.Public)?.GetValue(ai)
            ?? type.GetProperty(TagsField, BindingFlags.Instance | BindingFlags.Public)?.GetValue(ai);
        return value as IList;
    }

    private static bool IsController(Component c)
    {
        for (Type? t = c.GetType(); t != null; t = t.BaseType)
        {
            if (t.Name == ControllerType) return true;
        }
        return false;
    }
}
