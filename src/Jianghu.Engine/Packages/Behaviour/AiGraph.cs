/*
 * Turns a JSON behaviour graph into linked state, transition and condition objects, and keeps each
 * parsed graph for reuse by name. Load is the way in: it looks in the cache, reads the file, then
 * has Parse build the states and check that the entry and each transition target exist. Actions
 * and decisions are created by type name through TypeRegistry, and FieldBinder fills in their
 * fields. Errors found in the structure carry a JSON path to the faulty element. Callers asking
 * for one name share the same graph and node objects until the frame loop resets.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>
/// A behaviour graph read from content/ai/NAME.json: named states with their actions and guarded transitions, and
/// transitions taken from any state. Nodes are named by type and carry their fields; the graph is shared, so nodes
/// must keep no state of their own per character.
/// </summary>
public sealed class AiGraph
{
    /// <summary>The content folder of graphs.</summary>
    public const string Folder = "ai";

    /// <summary>
    /// Read and filled by Load under a lock on this dictionary; names differing only in case are
    /// separate entries.
    /// </summary>
    private static readonly Dictionary<string, AiGraph> _cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs once, at the type's first use; after a reset the next Load reads the file again and
    /// returns a new graph.
    /// </summary>
    static AiGraph() => FrameLoop.OnReset(() => _cache.Clear());

    private AiGraph(string name) => Name = name;

    public string Name { get; }

    /// <summary>The state a started graph enters first.</summary>
    public string Entry { get; private set; } = "";

    public IReadOnlyDictionary<string, AiGraphState> States => _states;

    public IReadOnlyList<AiGraphTransition> AnyState => _anyState;

    private readonly Dictionary<string, AiGraphState> _states = new(StringComparer.Ordinal);
    private readonly List<AiGraphTransition> _anyState = [];

    /// <summary>The graph of that name; a missing or broken file throws a load error naming it.</summary>
    public static AiGraph Load(string name)
    {
        // Held through reading and parsing, so two threads asking for one new name get a single
        // instance instead of parsing it twice.
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out AiGraph? cached)) return cached;
            string relative = $"{Folder}/{name}.json";
            // The name becomes part of a path, so it is checked before being resolved or touching
            // the disk.
            if (!ContentFolder.IsSafeRelative(relative)) throw new ContentLoadException(relative, "$", "not a plain graph name");
            string file = ContentFolder.Resolve(relative);
            if (!File.Exists(file)) throw new ContentLoadException(relative, "$", "no such graph");
            JsonNode? root;
            try
            {
                root = JsonNode.Parse(File.ReadAllText(file));
            }
            catch (JsonException e)
            {
                throw new ContentLoadException(relative, "$", e.Message, e);
            }
            // A file holding just null, a list or a bare value parses as JSON but ends here as
            // "not an object". The graph is cached only after Parse returns, so a failed load
            // leaves no entry and the next call tries again.
            AiGraph graph = Parse(name, root as JsonObject ?? throw new ContentLoadException(relative, "$", "not an object"), new ContentContext(relative));
            _cache[name] = graph;
            return graph;
        }
    }

    private static AiGraph Parse(string name, JsonObject root, ContentContext ctx)
    {
        var graph = new AiGraph(name);
        JsonArray states = root["states"] as JsonArray ?? throw ctx.Error("$.states", "missing");
        for (int i = 0; i < states.Count; i++)
        {
            string at = $"$.states[{i}]";
            JsonObject s = states[i] as JsonObject ?? throw ctx.Error(at, "not an object");
            string stateName = s["name"]?.GetValue<string>() ?? throw ctx.Error(at + ".name", "missing");
            if (graph._states.ContainsKey(stateName)) throw ctx.Error(at + ".name", $"state \"{stateName}\" twice");
            var state = new AiGraphState(stateName);
            // AddRange runs the lazy iterators to their end, so a bad node throws here, before the
            // state is added to the graph.
            state.OnEnter.AddRange(Nodes<AiStateAction>(s["enter"], at + ".enter", ctx));
            state.OnUpdate.AddRange(Nodes<AiStateAction>(s["update"], at + ".update", ctx));
            state.OnExit.AddRange(Nodes<AiStateAction>(s["exit"], at + ".exit", ctx));
            state.Transitions.AddRange(Transitions(s["transitions"], at + ".transitions", ctx));
            graph._states[stateName] = state;
        }
        // Without an "entry" the first state listed is used. An empty states list can't load,
        // since the check below finds no state under any entry.
        graph.Entry = root["entry"]?.GetValue<string>() ?? (states.Count > 0 ? graph._states.Keys.First() : "");
        graph._anyState.AddRange(Transitions(root["anyState"], "$.anyState", ctx));
        if (!graph._states.ContainsKey(graph.Entry)) throw ctx.Error("$.entry", $"no state \"{graph.Entry}\"");
        // Targets are checked only once all states are read, so a transition may name a state that
        // comes later in the file.
        foreach (AiGraphTransition t in graph._anyState.Concat(graph._states.Values.SelectMany(s => s.Transitions)))
        {
            if (!graph._states.ContainsKey(t.To)) throw ctx.Error(t.Where, $"no state \"{t.To}\"");
        }
        return graph;
    }

    /// <summary>
    /// Lazy: nothing is read or checked until the caller enumerates it. A missing section yields no
    /// transitions, while one that isn't a list is an error.
    /// </summary>
    private static IEnumerable<AiGraphTransition> Transitions(JsonNode? node, string at, ContentContext ctx)
    {
        if (node is null) yield break;
        JsonArray list = node as JsonArray ?? throw ctx.Error(at, "not a list");
        for (int i = 0; i < list.Count; i++)
        {
            string here = $"{at}[{i}]";
            JsonObject t = list[i] as JsonObject ?? throw ctx.Error(here, "not an object");
            var transition = new AiGraphTransition(t["to"]?.GetValue<string>() ?? throw ctx.Error(here + ".to", "missing"), here);
            if (t["exceptFrom"] is JsonArray except)
                transition.ExceptFrom.AddRange(except.Select(e => e?.GetValue<string>() ?? ""));
            if (t["conditions"] is JsonArray conditions)
            {
                for (int k = 0; k < conditions.Count; k++)
                {
                    string c = $"{here}.conditions[{k}]";
                    JsonObject o = conditions[k] as JsonObject ?? throw ctx.Error(c, "not an object");
                    AiStateDecision decision = Node<AiStateDecision>(o, c, ctx);
                    // Omitting "value" means the decision must answer true; with "value": false
                    // the condition holds when it answers false.
                    bool wanted = o["value"]?.GetValue<bool>() ?? true;
                    transition.Conditions.Add(new AiGraphCondition(decision, wanted));
                }
            }
            yield return transition;
        }
    }

    /// <summary>
    /// Lazy like Transitions, with a missing list giving no nodes. A non-object second item under
    /// the first state's "enter" is reported at $.states[0].enter[1].
    /// </summary>
    private static IEnumerable<T> Nodes<T>(JsonNode? node, string at, ContentContext ctx) where T : class
    {
        if (node is null) yield break;
        JsonArray list = node as JsonArray ?? throw ctx.Error(at, "not a list");
        for (int i = 0; i < list.Count; i++)
            yield return Node<T>(list[i] as JsonObject ?? throw ctx.Error($"{at}[{i}]", "not an object"), $"{at}[{i}]", ctx);
    }

    // A node is {"type": name, "fields": {...}}; a decision names its type under "decision".
    private static T Node<T>(JsonObject o, string at, ContentContext ctx) where T : class
    {
        // "type" wins when both keys are present, and a node with neither is reported under
        // ".type".
        string typeName = (o["type"] ?? o["decision"])?.GetValue<string>() ?? throw ctx.Error(at + ".type", "missing");
        Type type = TypeRegistry.Find(typeName, typeof(T), out string? problem) ?? throw ctx.Error(at + ".type", problem ?? typeName);
        // Needs a public parameterless constructor. Fields are applied to the finished object, so
        // those the JSON leaves out keep their initial values, such as a distance of 2.5 in
        // AiFollowPointAction.
        var node = (T)Activator.CreateInstance(type)!;
        if (o["fields"] is JsonObject fields) FieldBinder.Apply(node, fields, at + ".fields", ctx);
        return node;
    }
}

/// <summary>One state of a behaviour graph.</summary>
public sealed class AiGraphState(string name)
{
    public string Name { get; } = name;

    public List<AiStateAction> OnEnter { get; } = [];

    public List<AiStateAction> OnUpdate { get; } = [];

    public List<AiStateAction> OnExit { get; } = [];

    /// <summary>Tried in order; the first whose conditions all hold is taken.</summary>
    public List<AiGraphTransition> Transitions { get; } = [];
}

/// <summary>A transition: its target and its conditions, checked in order until one fails.</summary>
public sealed class AiGraphTransition(string to, string where)
{
    public string To { get; } = to;

    /// <summary>States an any-state transition is not taken from.</summary>
    public List<string> ExceptFrom { get; } = [];

    public List<AiGraphCondition> Conditions { get; } = [];

    /// <summary>
    /// JSON path of the transition, such as $.states[1].transitions[0], kept so that an unknown
    /// target can still be located after its element has been read.
    /// </summary>
    internal string Where { get; } = where;
}

/// <summary>A decision and the answer the transition needs from it.</summary>
public sealed record AiGraphCondition(AiStateDecision Decision, bool Value);
