using Crib.Game;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Crib.Tests.Layout;

/// <summary>
/// The game's folders are rooms with one-way doors: a type may name types of its own room and of the rooms its
/// room is allowed to reach, and no other. The sweep reads every signature and every instruction of the built
/// assembly, so a door opened by a field, a base type, a generic argument, a lambda or a search by type is seen.
/// </summary>
public class RoomArrowsTests
{
    private const string Game = "Crib.Game";
    private const string Content = "Crib.Game.Content";

    // Rooms of the rules, and where each may reach. A room always reaches itself.
    private static readonly Dictionary<string, string[]> RuleArrows = new()
    {
        ["core"] = [],
        ["bridges"] = ["core"],
        ["teacher"] = ["core"],
        ["menu"] = ["bridges", "core"],
        ["level"] = ["menu", "bridges", "core"],
        ["player"] = ["level", "teacher", "menu", "bridges", "core"],
    };

    // Rooms of the content, inside it; every content room may also reach every rule room. The runtime components
    // stand in an order of their own: a marker may point with a key's glyph, a cue may show a marker.
    private static readonly Dictionary<string, string[]> ContentArrows = new()
    {
        ["art"] = [],
        ["sounds"] = [],
        ["kit"] = ["art", "sounds"],
        ["figures"] = Base,
        ["keyboard"] = Base,
        ["switches"] = Base,
        ["widgets"] = Base,
        ["markers"] = [.. Base, "figures", "keyboard"],
        ["cues"] = [.. Base, "figures", "keyboard", "markers"],
        ["panels"] = [.. Base, .. Components],
        ["scenes"] = [.. Base, .. Components, "panels"],
    };

    private static string[] Base => ["kit", "art", "sounds"];

    private static string[] Components => ["figures", "keyboard", "switches", "widgets", "markers", "cues"];

    /// <summary>The room a namespace of the game belongs to, or null for a namespace outside it.</summary>
    internal static string? RoomOf(string ns)
    {
        if (ns == Game)
            return "root";
        if (ns.StartsWith(Content + ".", StringComparison.Ordinal))
            return "content/" + ns[(Content.Length + 1)..].ToLowerInvariant();
        if (ns.StartsWith(Game + ".", StringComparison.Ordinal))
            return ns[(Game.Length + 1)..].ToLowerInvariant();
        return null;
    }

    internal static bool MayReach(string from, string to)
    {
        if (from == to || from == "dev")
            return true;
        if (to == "dev")
            return false;
        if (from == "root")
            return true;
        if (to == "root")
            return false;
        bool fromContent = from.StartsWith("content/", StringComparison.Ordinal);
        bool toContent = to.StartsWith("content/", StringComparison.Ordinal);
        if (fromContent && !toContent)
            return true;
        if (!fromContent && toContent)
            return false;
        if (fromContent)
            return ContentArrows.TryGetValue(from[8..], out var reach) && Array.IndexOf(reach, to[8..]) >= 0;
        return RuleArrows.TryGetValue(from, out var rules) && Array.IndexOf(rules, to) >= 0;
    }

    [Fact]
    public void Every_room_of_the_game_is_known_and_its_arrows_are_one_way()
    {
        var rooms = new HashSet<string>();
        using var module = ModuleDefinition.ReadModule(typeof(CribGame).Assembly.Location);
        foreach (var type in module.GetTypes())
        {
            string? room = RoomOf(OuterMost(type).Namespace);
            if (room != null)
                rooms.Add(room);
        }
        var known = new List<string> { "root", "dev" };
        known.AddRange(RuleArrows.Keys);
        foreach (var key in ContentArrows.Keys)
            known.Add("content/" + key);
        Assert.Empty(rooms.Except(known));

        // The doors point one way: no room reaches back to itself through others.
        foreach (var start in known)
        {
            var reached = new HashSet<string>();
            var next = new Stack<string>();
            next.Push(start);
            while (next.Count > 0)
            {
                string at = next.Pop();
                foreach (var to in known)
                    if (to != at && MayReach(at, to) && reached.Add(to))
                        next.Push(to);
            }
            Assert.False(reached.Contains(start), $"{start} reaches back to itself");
        }
    }

    [Fact]
    public void No_type_names_a_type_of_a_room_its_room_may_not_reach()
    {
        var faults = new SortedSet<string>();
        using var module = ModuleDefinition.ReadModule(typeof(CribGame).Assembly.Location);
        foreach (var type in module.GetTypes())
        {
            string? from = RoomOf(OuterMost(type).Namespace);
            if (from == null)
                continue;
            foreach (var named in Named(type))
            {
                var target = OuterMost(named);
                if (target.Scope is not ModuleDefinition && target.Module != module)
                    continue;
                string? to = RoomOf(target.Namespace);
                if (to != null && !MayReach(from, to))
                    faults.Add($"{from} -> {to}: {type.FullName} names {target.FullName}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("level", "player", false)]
    [InlineData("player", "level", true)]
    [InlineData("core", "menu", false)]
    [InlineData("menu", "teacher", false)]
    [InlineData("bridges", "menu", false)]
    [InlineData("content/figures", "content/scenes", false)]
    [InlineData("content/scenes", "content/figures", true)]
    [InlineData("content/kit", "level", true)]
    [InlineData("level", "content/kit", false)]
    [InlineData("root", "dev", false)]
    [InlineData("dev", "root", true)]
    public void The_map_reads_as_drawn(string from, string to, bool allowed) => Assert.Equal(allowed, MayReach(from, to));

    private static TypeReference OuterMost(TypeReference type)
    {
        while (type.DeclaringType != null)
            type = type.DeclaringType;
        return type;
    }

    /// <summary>The type an array, reference, pointer or modifier wraps; null for a type that wraps none.</summary>
    private static TypeReference? Wrapped(TypeReference t) => t switch
    {
        ArrayType a => a.ElementType,
        ByReferenceType r => r.ElementType,
        PointerType p => p.ElementType,
        PinnedType p => p.ElementType,
        SentinelType s => s.ElementType,
        RequiredModifierType m => m.ElementType,
        OptionalModifierType m => m.ElementType,
        _ => null,
    };

    /// <summary>Every type a type's signatures and bodies name, generic arguments and array elements unwrapped.</summary>
    private static IEnumerable<TypeReference> Named(TypeDefinition type)
    {
        var seen = new List<TypeReference>();
        void Add(TypeReference? t)
        {
            switch (t)
            {
                case null:
                case GenericParameter:
                    return;
                case GenericInstanceType g:
                    Add(g.ElementType);
                    foreach (var a in g.GenericArguments)
                        Add(a);
                    return;
                default:
                    if (Wrapped(t) is { } inner) Add(inner);
                    else seen.Add(t);
                    return;
            }
        }
        void AddMethod(MethodReference m)
        {
            Add(m.DeclaringType);
            Add(m.ReturnType);
            foreach (var p in m.Parameters)
                Add(p.ParameterType);
            if (m is GenericInstanceMethod gm)
                foreach (var a in gm.GenericArguments)
                    Add(a);
        }
        Add(type.BaseType);
        foreach (var i in type.Interfaces)
            Add(i.InterfaceType);
        foreach (var a in type.CustomAttributes)
            Add(a.AttributeType);
        foreach (var f in type.Fields)
            Add(f.FieldType);
        foreach (var p in type.Properties)
            Add(p.PropertyType);
        foreach (var e in type.Events)
            Add(e.EventType);
        foreach (var m in type.Methods)
        {
            AddMethod(m);
            if (!m.HasBody)
                continue;
            foreach (var v in m.Body.Variables)
                Add(v.VariableType);
            foreach (Instruction ins in m.Body.Instructions)
            {
                switch (ins.Operand)
                {
                    case TypeReference t:
                        Add(t);
                        break;
                    case MethodReference mr:
                        AddMethod(mr);
                        break;
                    case FieldReference fr:
                        Add(fr.DeclaringType);
                        Add(fr.FieldType);
                        break;
                }
            }
        }
        return seen;
    }
}
