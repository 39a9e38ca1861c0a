using System.Globalization;
using System.Reflection;
using Jianghu.Engine.Core;
using MoonSharp.Interpreter;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>
/// The Lua environment conversation conditions and scripts run in. Scripts get the string, table, math and bit
/// libraries and the functions the game registers by name; nothing reaches files, the OS or code loading. The
/// table "Variable" holds the conversations' variables, which saves keep.
/// </summary>
public static class DialogueLuaHost
{
    // Globals a script must never see even if a library brings them in.
    private static readonly string[] _forbidden =
        ["io", "os", "load", "loadsafe", "loadfile", "loadfilesafe", "dofile", "require", "debug", "package", "dynamic"];

    private static Script? _script;

    static DialogueLuaHost() => FrameLoop.OnReset(Reset);

    private static Script Lua => _script ??= CreateScript();

    /// <summary>
    /// Makes <paramref name="method"/> on <paramref name="target"/> (null for a static method) callable from scripts as
    /// <paramref name="name"/>. Parameters may be text, numbers or bools; a later registration under a name replaces
    /// the earlier one.
    /// </summary>
    public static void RegisterFunction(string name, object? target, MethodInfo method)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(method);
        if (!method.IsStatic && target == null) throw new ArgumentException($"Lua function {name}: {method.Name} needs a target", nameof(target));
        ParameterInfo[] parameters = method.GetParameters();
        Lua.Globals[name] = DynValue.NewCallback((_, args) => Call(name, target, method, parameters, args), name);
    }

    /// <summary>Registers a delegate under <paramref name="name"/>; see <see cref="RegisterFunction(string, object?, MethodInfo)"/>.</summary>
    public static void RegisterFunction(string name, Delegate function) =>
        RegisterFunction(name, function.Target, function.Method);

    /// <summary>Removes the function registered under <paramref name="name"/>; nothing when there is none.</summary>
    public static void UnregisterFunction(string name)
    {
        if (_script == null) return;
        _script.Globals[name] = DynValue.Nil;
    }

    /// <summary>True when a function is registered under <paramref name="name"/>.</summary>
    public static bool IsRegistered(string name) => _script != null && _script.Globals.Get(name).Type == DataType.ClrFunction;

    /// <summary>
    /// Runs <paramref name="code"/>; a script error is logged with <paramref name="context"/> (the conversation and
    /// line) and gives false. Empty code does nothing and gives true.
    /// </summary>
    public static bool Run(string? code, string context = "")
    {
        if (string.IsNullOrWhiteSpace(code)) return true;
        try
        {
            Lua.DoString(code, null, context);
            return true;
        }
        catch (InterpreterException e)
        {
            Debug.LogError($"Lua error in {Describe(context)}: {e.DecoratedMessage ?? e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Evaluates <paramref name="condition"/> as a Lua expression; empty is true, an error is logged and is false.
    /// </summary>
    public static bool IsTrue(string? condition, string context = "")
    {
        if (string.IsNullOrWhiteSpace(condition)) return true;
        try
        {
            return Lua.DoString("return " + condition, null, context).CastToBool();
        }
        catch (InterpreterException e)
        {
            Debug.LogError($"Lua error in condition of {Describe(context)}: {e.DecoratedMessage ?? e.Message}");
            return false;
        }
    }

    /// <summary>The syntax error in <paramref name="code"/> without running it, or null when it compiles.</summary>
    public static string? SyntaxError(string? code, bool expression = false)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        try
        {
            Lua.LoadString(expression ? "return " + code : code);
            return null;
        }
        catch (SyntaxErrorException e)
        {
            return e.DecoratedMessage ?? e.Message;
        }
    }

    /// <summary>A global's value as text, number or bool, or null when it is not set; for the game and tests.</summary>
    public static object? GetGlobal(string name)
    {
        DynValue v = Lua.Globals.Get(name);
        return v.Type switch
        {
            DataType.String => v.String,
            DataType.Number => v.Number,
            DataType.Boolean => v.Boolean,
            _ => null,
        };
    }

    /// <summary>The table of conversation variables.</summary>
    public const string VariableTable = "Variable";

    /// <summary>The entries of the table "Variable" whose key is a text and whose value a text, number or flag.</summary>
    public static IReadOnlyDictionary<string, object> GetVariables()
    {
        var variables = new Dictionary<string, object>(StringComparer.Ordinal);
        if (Lua.Globals.Get(VariableTable).Table is not { } table) return variables;
        foreach (TablePair pair in table.Pairs)
        {
            if (pair.Key.Type != DataType.String) continue;
            object? value = pair.Value.Type switch
            {
                DataType.String => pair.Value.String,
                DataType.Number => pair.Value.Number,
                DataType.Boolean => pair.Value.Boolean,
                _ => null,
            };
            if (value != null) variables[pair.Key.String] = value;
        }
        return variables;
    }

    /// <summary>Makes the table "Variable" hold exactly <paramref name="variables"/> (texts, numbers and flags).</summary>
    public static void SetVariables(IReadOnlyDictionary<string, object> variables)
    {
        ArgumentNullException.ThrowIfNull(variables);
        var table = new Table(Lua);
        foreach ((string key, object value) in variables)
        {
            table[key] = value switch
            {
                string text => DynValue.NewString(text),
                bool flag => DynValue.NewBoolean(flag),
                _ => DynValue.NewNumber(System.Convert.ToDouble(value, CultureInfo.InvariantCulture)),
            };
        }
        Lua.Globals[VariableTable] = table;
    }

    /// <summary>Drops every registered function and global.</summary>
    public static void Reset() => _script = null;

    private static Script CreateScript()
    {
        var script = new Script(CoreModules.Preset_HardSandbox);
        foreach (string name in _forbidden) script.Globals[name] = DynValue.Nil;
        script.Options.DebugPrint = s => Debug.Log(s);
        script.Options.ScriptLoader = new RefusingLoader();
        script.Globals[VariableTable] = new Table(script);
        script.Globals["GetQuestState"] = DynValue.NewCallback((_, args) =>
            DynValue.NewString(QuestStateLog.GetQuestState(args.AsType(0, "GetQuestState", DataType.String).String).ToString().ToLowerInvariant()));
        script.Globals["SetQuestState"] = DynValue.NewCallback((_, args) =>
        {
            string quest = args.AsType(0, "SetQuestState", DataType.String).String;
            if (quest.Length == 0) throw new ScriptRuntimeException("SetQuestState: no quest name");
            string text = args[1].Type == DataType.Number ? ((int)args[1].Number).ToString(CultureInfo.InvariantCulture) : args[1].CastToString() ?? "";
            if (!QuestStateLog.TryParse(text, out QuestState state)) throw new ScriptRuntimeException($"SetQuestState: no quest state {text}");
            QuestStateLog.SetQuestState(quest, state);
            return DynValue.Nil;
        });
        return script;
    }

    private static DynValue Call(string name, object? target, MethodInfo method, ParameterInfo[] parameters, CallbackArguments args)
    {
        object?[] values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            DynValue arg = args[i];
            Type type = parameters[i].ParameterType;
            if (arg.IsNil() && parameters[i].HasDefaultValue)
            {
                values[i] = parameters[i].DefaultValue;
                continue;
            }
            values[i] = Convert(name, i, arg, type);
        }
        object? result;
        try
        {
            result = method.Invoke(target, values);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw new ScriptRuntimeException($"{name}: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
        return method.ReturnType == typeof(void) ? DynValue.Nil : DynValue.FromObject(_script, result);
    }

    private static object? Convert(string name, int index, DynValue arg, Type type)
    {
        if (type == typeof(string)) return arg.IsNil() ? "" : arg.CastToString() ?? "";
        if (type == typeof(bool)) return arg.CastToBool();
        if (type == typeof(double) || type == typeof(float) || type == typeof(int) || type == typeof(long))
        {
            double? n = arg.CastToNumber();
            if (n == null) throw new ScriptRuntimeException($"{name}: argument {index + 1} is not a number");
            return System.Convert.ChangeType(type == typeof(double) || type == typeof(float) ? n.Value : Math.Round(n.Value), type, CultureInfo.InvariantCulture);
        }
        throw new ScriptRuntimeException($"{name}: argument {index + 1} of type {type.Name} cannot come from a script");
    }

    private static string Describe(string context) => context.Length == 0 ? "script" : context;

    private sealed class RefusingLoader : MoonSharp.Interpreter.Loaders.ScriptLoaderBase
    {
        public override bool ScriptFileExists(string name) => false;

        public override object LoadFile(string file, Table globalContext) =>
            throw new ScriptRuntimeException($"scripts cannot load {file}");
    }
}
