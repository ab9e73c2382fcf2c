using System.Reflection;

namespace Blockwild.Desktop.Tests;

/// Reads the built Engine and Game assemblies and fails on a cycle between their namespaces: one
/// namespace uses another when a type of it names a type of the other anywhere (base, fields,
/// signatures, or the code of its methods). The references still to be taken out are listed below
/// by name; the check fails when one of them is gone (take it off the list) and when any other
/// reference closes a cycle.
public sealed class NamespaceCycleTests
{
    const string E = "Blockwild.Engine.";
    const string G = "Blockwild.Game.";

    static readonly string[] EngineReferencesToTakeOut = [];

    /// The Game's namespaces stand in the order Foundation, UI, Services, Settings, the sounds, art
    /// and rigs, World (its generation and lighting), DayNight, Creatures, Player, Inventory,
    /// Tutorial, Quests, Flow, the templates and the scenes; a lower one never names a higher one.
    static readonly string[] GameReferencesToTakeOut = [];

    public static TheoryData<string> Assemblies() => new() { "Engine", "Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_namespace_of_an_assembly_depends_on_itself_through_the_others(string layer)
    {
        var (assembly, prefix, allowed) = layer == "Engine"
            ? (typeof(Blockwild.Engine.Core.Runtime).Assembly, E, EngineReferencesToTakeOut)
            : (typeof(Blockwild.Game.GameSetup).Assembly, G, GameReferencesToTakeOut);
        var graph = NamespaceGraph.Read(assembly);
        string Short(string ns) => ns.StartsWith(prefix, StringComparison.Ordinal) ? ns[prefix.Length..] : ns;

        var gone = allowed.Where(edge =>
        {
            var (from, to) = Split(edge);
            return !graph.TryGetValue(prefix + from, out var uses) || !uses.ContainsKey(prefix + to);
        }).ToList();
        Assert.True(gone.Count == 0, "no longer referenced, take off the list: " + string.Join("; ", gone));

        foreach (var edge in allowed)
        {
            var (from, to) = Split(edge);
            graph[prefix + from].Remove(prefix + to);
        }
        var cycles = NamespaceGraph.Cycles(graph)
            .Select(ring => string.Join(", ", ring.Select(Short)) + ": " + string.Join("; ",
                ring.SelectMany(a => graph.TryGetValue(a, out var uses) ? uses.Where(u => ring.Contains(u.Key)).Select(u => $"{Short(a)} -> {Short(u.Key)} ({u.Value})") : [])))
            .ToList();
        Assert.True(cycles.Count == 0, "namespace cycles:\n" + string.Join("\n", cycles));
    }

    [Fact]
    public void The_reading_finds_references_made_only_inside_method_bodies_and_the_cycles_they_close()
    {
        // The engine's objects and components are used by every subsystem, and the game's
        // scenes build everything; these references show the reading works.
        var engine = NamespaceGraph.Read(typeof(Blockwild.Engine.Core.Runtime).Assembly);
        Assert.True(engine[E + "Physics"].ContainsKey(E + "Core"));
        var game = NamespaceGraph.Read(typeof(Blockwild.Game.GameSetup).Assembly);
        Assert.True(game[G + "Content.Scenes"].ContainsKey(G + "World"));
        // The game's setup names the scenes only in the code of its Register.
        Assert.True(game["Blockwild.Game"].ContainsKey(G + "Content.Scenes"));
        var signaturesOnly = NamespaceGraph.Read(typeof(Blockwild.Game.GameSetup).Assembly, readCode: false);
        Assert.False(signaturesOnly.TryGetValue("Blockwild.Game", out var named) && named.ContainsKey(G + "Content.Scenes"));

        var ring = new Dictionary<string, Dictionary<string, string>>
        {
            ["a"] = new() { ["b"] = "" },
            ["b"] = new() { ["c"] = "" },
            ["c"] = new() { ["a"] = "" },
            ["d"] = new() { ["a"] = "" },
        };
        Assert.Equal(["a", "b", "c"], Assert.Single(NamespaceGraph.Cycles(ring)));
    }

    static (string From, string To) Split(string edge)
    {
        var parts = edge.Split(" -> ");
        return (parts[0], parts[1]);
    }
}

/// Which namespace of an assembly uses which, each use with one example of it.
static class NamespaceGraph
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Dictionary<string, Dictionary<string, string>> Read(Assembly assembly, bool readCode = true)
    {
        var graph = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            // a nested type (a closure, a state machine) belongs to its outer type's namespace
            string? from = type.Namespace;
            if (from == null) continue;
            void Use(Type? used, string how)
            {
                if (used == null || used.IsGenericParameter) return;
                if (used.HasElementType) { Use(used.GetElementType(), how); return; }
                if (used.IsGenericType && !used.IsGenericTypeDefinition)
                {
                    foreach (var argument in used.GetGenericArguments()) Use(argument, how);
                    Use(used.GetGenericTypeDefinition(), how);
                    return;
                }
                if (used.Assembly != assembly || used.Namespace == null || used.Namespace == from) return;
                if (!graph.TryGetValue(from, out var uses)) graph[from] = uses = new(StringComparer.Ordinal);
                uses.TryAdd(used.Namespace, $"{type.Name} {how} {used.Name}");
            }

            Use(type.BaseType, "derives from");
            foreach (var i in type.GetInterfaces()) Use(i, "implements");
            foreach (var f in type.GetFields(Declared)) Use(f.FieldType, "has a field of");
            foreach (var p in type.GetProperties(Declared)) Use(p.PropertyType, "has a property of");
            foreach (var e in type.GetEvents(Declared)) Use(e.EventHandlerType, "has an event of");
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method is MethodInfo m) Use(m.ReturnType, $"returns from {method.Name}");
                foreach (var p in method.GetParameters()) Use(p.ParameterType, $"takes in {method.Name}");
                if (!readCode) continue;
                foreach (var (member, _) in MethodCode.Operands(type, method))
                {
                    if (member == null) continue;
                    if (member is Type t) { Use(t, $"uses in {method.Name}"); continue; }
                    Use(member.DeclaringType, $"calls {member.Name} in {method.Name} on");
                    if (member is FieldInfo field) Use(field.FieldType, $"reads {member.Name} in {method.Name}, of");
                    if (member is MethodInfo called) Use(called.ReturnType, $"gets from {member.Name} in {method.Name}");
                }
            }
        }
        return graph;
    }

    /// The groups of two or more namespaces that each reach all the others, names in order.
    public static List<List<string>> Cycles(Dictionary<string, Dictionary<string, string>> graph)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<List<string>>();
        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            if (graph.TryGetValue(v, out var uses))
                foreach (var w in uses.Keys)
                {
                    if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                    else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
                }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            if (group.Count > 1) found.Add(group.Order(StringComparer.Ordinal).ToList());
        }
        foreach (var v in graph.Keys.Concat(graph.Values.SelectMany(u => u.Keys)).Distinct().Order(StringComparer.Ordinal).ToList())
            if (!index.ContainsKey(v)) Visit(v);
        return found;
    }
}
