using System.Collections.Concurrent;
using System.Linq.Expressions;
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
/// public field or settable property. Built once per type with compiled delegates, so creating and
/// resetting tree instances never reflects.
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
        Create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var f in type.GetFields(flags))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            _members[f.Name] = Compile(type, f.Name, f.FieldType, t => Expression.Field(t, f));
        }
        foreach (var p in type.GetProperties(flags))
        {
            if (p.GetIndexParameters().Length != 0 || _members.ContainsKey(p.Name)) continue;
            var setter = p.GetSetMethod();
            if (setter == null || p.GetGetMethod() == null) continue;
            if (p.DeclaringType == typeof(TreeNode) || p.DeclaringType == typeof(SharedVariable)) continue;
            _members[p.Name] = Compile(type, p.Name, p.PropertyType, t => Expression.Property(t, p));
        }
    }

    private static Member Compile(Type owner, string name, Type valueType, Func<Expression, MemberExpression> access)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var typed = Expression.Convert(target, owner);
        var set = Expression.Lambda<Action<object, object?>>(
            Expression.Assign(access(typed), Expression.Convert(value, valueType)), target, value).Compile();
        var get = Expression.Lambda<Func<object, object?>>(
            Expression.Convert(access(typed), typeof(object)), target).Compile();
        return new Member(name, valueType, set, get);
    }

    public bool TryGetMember(string name, out Member member) => _members.TryGetValue(name, out member);

    public IEnumerable<Member> Members => _members.Values;
}
