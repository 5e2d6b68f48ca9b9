using System.Collections.Concurrent;
using System.Reflection;

namespace Vantor.Engine;

/// <summary>
/// The node and shared-variable types tree assets may name, collected from registered assemblies.
/// A type is found by its tree name (<see cref="TreeTypeNameAttribute"/> or the class name) or by its
/// full name. The engine's own nodes are always registered.
/// </summary>
public sealed class TreeTypeRegistry
{
    /// <summary>The registry the engine's loaders use unless told otherwise.</summary>
    public static TreeTypeRegistry Default { get; } = new();

    private readonly object _gate = new();
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _nodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _variables = new(StringComparer.Ordinal);

    public TreeTypeRegistry() { RegisterAssembly(typeof(TreeNode).Assembly); }

    /// <summary>Adds every concrete node and shared-variable type of an assembly (once).</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (typeof(TreeNode).IsAssignableFrom(t)) AddName(_nodes, t);
                else if (typeof(SharedVariable).IsAssignableFrom(t)) AddName(_variables, t);
            }
        }
    }

    private static void AddName(Dictionary<string, List<Type>> map, Type t)
    {
        var alias = t.GetCustomAttribute<TreeTypeNameAttribute>()?.Name ?? t.Name;
        Add(map, alias, t);
        if (t.FullName != null && t.FullName != alias) Add(map, t.FullName, t);
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    /// <summary>The node type of that name; null with a reason when it is unknown or ambiguous.</summary>
    public Type? FindNode(string name, out string? problem) => Find(_nodes, name, "node", out problem);

    public Type? FindVariable(string name, out string? problem) => Find(_variables, name, "shared variable", out problem);

    private Type? Find(Dictionary<string, List<Type>> map, string name, string what, out string? problem)
    {
        lock (_gate)
        {
            problem = null;
            if (map.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                problem = $"{what} type \"{name}\" is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); use the full name";
                return null;
            }
            problem = $"unknown {what} type \"{name}\"";
            return null;
        }
    }
}

/// <summary>
/// What the loader needs to know of one node or variable type: how to make one and how to set each
/// public field or settable property. Built once per type; making a node and reading or setting a
/// member go through the runtime's own cached reflection accessors.
/// </summary>
internal sealed class TreeTypeInfo
{
    private static readonly ConcurrentDictionary<Type, TreeTypeInfo> Cache = new();

    public readonly Type Type;
    public readonly Func<object> Create;
    private readonly Dictionary<string, Member> _members = new(StringComparer.Ordinal);

    public readonly struct Member
    {
        public Member(string name, Type valueType, Action<object, object?> set, Func<object, object?> get)
        {
            Name = name; ValueType = valueType; Set = set; Get = get;
        }
        public string Name { get; }
        public Type ValueType { get; }
        public Action<object, object?> Set { get; }
        public Func<object, object?> Get { get; }
    }

    public static TreeTypeInfo Of(Type t) => Cache.GetOrAdd(t, static type => new TreeTypeInfo(type));

    private TreeTypeInfo(Type type)
    {
        Type = type;
        // Plain reflection: trees are built once per asset and their instances reset without it, so
        // compiled accessors bought nothing but the expression compiler, loaded and run at start-up
        // for these few (its library and its own compiled code stayed resident for the whole run).
        Create = () => Activator.CreateInstance(type)!;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var f in type.GetFields(flags))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            _members[f.Name] = new Member(f.Name, f.FieldType, f.SetValue, f.GetValue);
        }
        foreach (var p in type.GetProperties(flags))
        {
            if (p.GetIndexParameters().Length != 0 || _members.ContainsKey(p.Name)) continue;
            var setter = p.GetSetMethod();
            if (setter == null || p.GetGetMethod() == null) continue;
            if (p.DeclaringType == typeof(TreeNode) || p.DeclaringType == typeof(SharedVariable)) continue;
            _members[p.Name] = new Member(p.Name, p.PropertyType, p.SetValue, p.GetValue);
        }
    }

    public bool TryGetMember(string name, out Member member) => _members.TryGetValue(name, out member);

    public IEnumerable<Member> Members => _members.Values;
}
