/*
 * Routes the data text of a server answer to the game component that consumes it, bound by
 * reflection and string names. Dispatch picks a route by kind; its helpers find the component on
 * the asking object, its parents or the scene, turn the JSON into the type the handler declares,
 * and invoke it. Problems travel up as returned text, null meaning nothing to report, and Dispatch
 * turns the expected exceptions into such text. The compiler does not check these names, so
 * renaming a component, handler or field means changing its string here too.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>
    /// Looked up by name alone, so MyJson must keep a single public FromJson: a second overload
    /// would make GetMethod throw while this class initialises. Parse closes it over a type known
    /// at run time.
    /// </summary>
    private static readonly MethodInfo _fromJson = typeof(MyJson).GetMethod(nameof(MyJson.FromJson))!;

    /// <summary>
    /// Hands a verified fetch's data to the asker's handler for the kind. Handlers are found by component and
    /// member name on the asking object; a missing one, or data it cannot read, gives back the problem.
    /// </summary>
    private static string? Dispatch(WWWInputType type, GameObject? asker, string data)
    {
        try
        {
            // A kind without an arm yields null, the same answer as a handled one, so a new kind
            // needs its own arm before its data reaches anything.
            return type switch
            {
                WWWInputType.TudiSaveOrLoad_Load => SetArrayField(asker, "TudiSaveOrLoad", "datas", data),
                WWWInputType.UI_TudiInfo_Load => SetArrayField(asker, "UI_TudiInfo", "datas", data),
                WWWInputType.Beibao_Load => CallParsed(asker, "vLoadInventoryItemsExample", "BeibaoLoad", data),
                WWWInputType.UI_NPC_Information_load => CallParsed(asker, "UI_NPC_Information", "LoadNpcInfo", data),
                WWWInputType.UI_WuGuan_load => CallParsed(asker, "UI_WuGuan", "LoadWuGuan", data),
                WWWInputType.GameData => CallOn(asker, "MyQuestHub", "WriteStringToFile", data),
                WWWInputType.SceneObjectManager => CallParsed(asker, "SceneObjectManager", "WWWLoadAll", data),
                WWWInputType.UI_PlayerWuGuanLoad => CallParsed(asker, "UI_WgVisualization", "InitUI", data),
                WWWInputType.Achievements => CallParsed(asker, "UI_Achievements", "InitUI", data),
                WWWInputType.PlayerAchievements => CallParsed(asker, "PlayerAchievementsData", "SetAchievementsData", data),
                WWWInputType.DailyReward => CallParsed(asker, "UI_DailyReward", "Init", data),
                WWWInputType.DailyClick => asker != null && InParents(asker, "UI_DailyReward") is { } panel
                    ? Called(panel, "SignIn", 1, asker)
                    : $"{Describe(asker)} has no UI_DailyReward",
                WWWInputType.CaiLiaoLoad => CallParsed(asker, "UI_CaiLiao", "InitUI", data),
                WWWInputType.BuildingSave => CallParsed(asker, "BaseLayoutSaver", "LoadData", data),
                WWWInputType.UI_Rank => CallParsed(asker, "UI_Rank", "InitUI", data),
                WWWInputType.UI_Convert => CallParsed(asker, "UI_Convert", "ServerReback", data),
                WWWInputType.GuangGaoCheck => CallAdvertAnswer(asker, ReadMember(data, "type")),
                WWWInputType.loadTime => CallParsed(asker, "GameInfo", "setTimeAndDay", data),
                WWWInputType.ShouChong => FirstTopUpGift(data),
                WWWInputType.ShouFei => CallOn(asker, "MyTudi", "ShoufeiReback", ReadMember(data, "playday")),
                _ => null,
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            // Reached by bad JSON read directly here, in ReadMember and FirstTopUpGift. Parse goes
            // through reflection, so its JSON errors arrive wrapped and land in the next catch.
            return e.Message;
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever the invoked handler or parser threw; the inner exception
            // holds the real message and stack, so that one is logged and reported.
            Debug.LogException(e.InnerException ?? e);
            return (e.InnerException ?? e).Message;
        }
    }

    /// <summary>Calls a handler with the data read as its parameter's type, or with null when the data is empty.</summary>
    private static string? CallParsed(GameObject? asker, string componentName, string methodName, string data)
    {
        if (Find(asker, componentName, methodName, out Component? target, out MethodInfo? method) is { } problem) return problem;
        Type parameter = method!.GetParameters()[0].ParameterType;
        // The handler's own signature decides how the JSON is read, so changing its parameter type
        // changes the parsing. On empty data, reflection turns the null into the default for a
        // value type, such as 0 for int.
        object? value = data.Length == 0 ? null : Parse(parameter, data);
        method.Invoke(target, [value]);
        return null;
    }

    /// <summary>Calls a one-parameter handler with the value as it is.</summary>
    private static string? CallOn(GameObject? asker, string componentName, string methodName, object value)
    {
        // Find compares the parameter count and not its type, so the value passed here must
        // already suit the handler.
        if (Find(asker, componentName, methodName, out Component? target, out MethodInfo? method) is { } problem) return problem;
        method!.Invoke(target, [value]);
        return null;
    }

    /// <summary>Empties an array field, then fills it from the data when there is any.</summary>
    private static string? SetArrayField(GameObject? asker, string componentName, string fieldName, string data)
    {
        Component? target = asker == null ? null : asker.GetComponent(componentName);
        FieldInfo? field = target?.GetType().GetField(fieldName, BindingFlags.Instance | BindingFlags.Public);
        if (target is null || field is null || !field.FieldType.IsArray) return $"{Describe(asker)} has no {componentName}.{fieldName}";
        // Emptying comes first so that data which fails to parse leaves no rows of an earlier load
        // behind.
        field.SetValue(target, Array.CreateInstance(field.FieldType.GetElementType()!, 0));
        if (data.Length > 0) field.SetValue(target, Parse(field.FieldType, data));
        return null;
    }

    private static string? CallAdvertAnswer(GameObject? asker, int type)
    {
        // Payment wins over DeahCanvas when the asker has both; the quest hub answers when there
        // is no asker or it has neither.
        Component? target = asker == null ? null : asker.GetComponent("Payment") ?? asker.GetComponent("DeahCanvas");
        if (target == null) target = MyQuestHub.Instance;
        if (target == null) return $"{Describe(asker)} has no advert answer";
        return Called(target, "WatchVideoReback", type);
    }

    /// <summary>The first top-up gift: once per account, then the record goes back with havetudi set.</summary>
    private static string? FirstTopUpGift(string data)
    {
        if (JsonNode.Parse(data) is not JsonObject record) return "first top-up record is not an object";
        // A missing or null havetudi compares as false, so the gift goes ahead just as for 0; a
        // record with 1 stops here and is reported as no problem.
        if (record["havetudi"]?.GetValue<int>() > 0) return null;
        GameInfo.HaveTudi = 1;
        record["havetudi"] = 1;
        if (FindInScene("Payment") is { } shop) Called(shop, "GiveItems");
        // The record is serialised after havetudi was set to 1, so the upload carries the mark
        // that stops a later gift.
        Instance.StartRoutine(Instance.WWWUp(record.ToJsonString(), "/android/gamer/uption", null, WWWInputType.Null));
        return null;
    }

    private static object? Parse(Type type, string data) => _fromJson.MakeGenericMethod(type).Invoke(null, [data]);

    /// <summary>
    /// Reads one whole number: {"type":2} with member "type" gives 2. A missing member, a
    /// non-number or a value outside int throws, and Dispatch returns the message as the problem.
    /// </summary>
    private static int ReadMember(string data, string member)
    {
        using var doc = JsonDocument.Parse(data);
        return doc.RootElement.GetProperty(member).GetInt32();
    }

    private static string? Find(GameObject? asker, string componentName, string methodName, out Component? target, out MethodInfo? method)
    {
        method = null;
        target = asker == null ? null : asker.GetComponent(componentName);
        if (target is null) return $"{Describe(asker)} has no {componentName}";
        // Takes the first public instance method of that name with one parameter; overloads
        // differing in parameter type are not told apart here, unlike in Called.
        method = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == 1);
        return method is null ? $"{componentName} has no {methodName}" : null;
    }

    /// <summary>Calls a method by name with these arguments; null when done, else the problem.</summary>
    private static string? Called(Component target, string methodName, params object?[] args)
    {
        // Matching the arguments' types as well as their count picks the right overload and keeps
        // Invoke from rejecting them.
        MethodInfo? method = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == methodName && Fits(m.GetParameters(), args));
        if (method is null) return $"{target.GetType().Name} has no {methodName} for these arguments";
        method.Invoke(target, args);
        return null;
    }

    /// <summary>Calls an optional handler; one that is missing is skipped, one that throws is logged.</summary>
    private static void Call(Component target, string methodName, params object?[] args)
    {
        try
        {
            if (Called(target, methodName, args) is { } problem) Debug.LogWarning($"ServerManager: {problem}, skipped");
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e, target);
        }
    }

    /// <summary>
    /// The length test comes first because Zip stops at the shorter list. Null fits reference types
    /// but no value type, and there is no numeric widening: an int argument does not fit a long
    /// parameter. No arguments fit a parameterless method.
    /// </summary>
    private static bool Fits(ParameterInfo[] parameters, object?[] args) =>
        parameters.Length == args.Length
        && parameters.Zip(args).All(p => p.Second is null ? !p.First.ParameterType.IsValueType : p.First.ParameterType.IsInstanceOfType(p.Second));

    /// <summary>
    /// Starts at the object itself and climbs, so the nearest match wins; null once the root is
    /// passed.
    /// </summary>
    private static Component? InParents(GameObject go, string componentName)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent(componentName) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Compares the exact runtime type name without namespace, so a subclass of the named component
    /// is not found.
    /// </summary>
    private static Component? FindInScene(string componentName) =>
        FindObjectsOfType<Component>().FirstOrDefault(c => c.GetType().Name == componentName);

    private static string Describe(GameObject? asker) => asker == null ? "no asking object" : asker.transform.GetPath();
}
