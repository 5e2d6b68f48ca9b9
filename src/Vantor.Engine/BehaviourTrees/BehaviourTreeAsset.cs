/*
 * Turns the JSON text of a behaviour tree into a checked description, then builds live trees from
 * that description as often as needed. Parse hands the document to a Reader, which reads the
 * variable declarations first and then walks the nodes from the root, turning field values into
 * ValueSpec objects and throwing TreeLoadException at the first fault. The resulting asset holds
 * only names, type information and specs, no live nodes. Instantiate later gives one runner its
 * own variables and nodes; the variables must be set on the tree before the nodes are built,
 * because fields that name a variable look it up there.
 */
using System.Collections;
using System.Text.Json;

namespace Vantor.Engine;

/// <summary>A tree asset that cannot be read; the message names the tree and the node.</summary>
public sealed class TreeLoadException : Exception
{
    /// <summary>
    /// Parse uses this for syntax faults, passing the path "$", a line and the parser's exception
    /// as inner. Reader.Fail uses it for faults in the tree's content, passing the path of the node
    /// and leaving the line at 0.
    /// </summary>
    public TreeLoadException(string message, Exception? inner = null, string? jsonPath = null, int line = 0) : base(message, inner)
    {
        JsonPath = jsonPath;
        Line = line;
    }

    /// <summary>Where in the file the fault is ("$.root.children[2]"), when it is in a part of the tree.</summary>
    public string? JsonPath { get; }
    /// <summary>1-based line of a syntax fault; 0 when the text parsed (the path tells where).</summary>
    public int Line { get; }
    /// <summary>What is wrong, without the tree's name and the position.</summary>
    public string Reason { get; init; } = "";
    /// <summary>The tree's file, when it was read from one.</summary>
    public string? FilePath { get; init; }
}

/// <summary>
/// A behaviour tree as authored: its shared variables and its nodes, read from our small JSON format
/// and checked completely at load. Each runner builds its own instance from it.
/// <code>
/// {
///   "variables": { "Chef": "SharedChef", "Wait": { "type": "SharedFloat", "value": 2 } },
///   "root": { "type": "Sequence", "children": [
///     { "type": "SomeAction", "name": "optional label", "Chef": "Chef", "Speed": 1.5 },
///     { "type": "Repeater", "child": { "type": "Wait", "Seconds": 0.5 } } ] }
/// }
/// </code>
/// Node keys other than <c>type</c>, <c>name</c>, <c>comment</c>, <c>children</c> and <c>child</c> set the
/// node type's public fields and properties. A shared-variable field takes the name of a declared
/// variable (or <c>{"value": …}</c> for a constant of its own); a list of them takes a list of names.
/// </summary>
public sealed class BehaviourTreeAsset
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The serializer skips public fields by default, so a value type made of fields would come
    /// back with nothing filled in. The trial read in ReadValue and the real one in
    /// ObjectSpec.Build must use the same options, or a value could pass at load and fail when a
    /// tree is built.
    /// </summary>
    private static readonly JsonSerializerOptions ObjectOptions = new() { IncludeFields = true };

    private readonly VariableDecl[] _variables;
    private readonly NodeSpec _root;

    /// <summary>
    /// Private so that an asset comes only from Reader.ReadTree, after the whole tree has been
    /// checked; Instantiate relies on that and does not check again.
    /// </summary>
    private BehaviourTreeAsset(string name, VariableDecl[] variables, NodeSpec root)
    {
        Name = name;
        _variables = variables;
        _root = root;
    }

    public string Name { get; }

    /// <summary>Declared variable names, in asset order.</summary>
    public IEnumerable<string> VariableNames => _variables.Select(v => v.Name);

    /// <summary>Reads and checks a tree. Throws <see cref="TreeLoadException"/> naming the tree and node.</summary>
    public static BehaviourTreeAsset Parse(string name, string json, TreeTypeRegistry? types = null)
    {
        types ??= TreeTypeRegistry.Default;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e)
        {
            string reason = e.Message;
            // The parser appends its own position to the message. Reason drops that tail along
            // with any separator left before it, while the full message below keeps it.
            int cut = reason.IndexOf(" LineNumber: ", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut].TrimEnd(' ', '|');
            int line = (int)(e.LineNumber ?? 0) + 1;
            throw new TreeLoadException(
                $"behaviour tree \"{name}\": invalid JSON at line {line}, position {(e.BytePositionInLine ?? 0) + 1}: {e.Message}", e, "$", line)
            { Reason = "invalid JSON: " + reason };
        }
        // JsonElement values are views into the document and die with it. The specs keep only
        // strings, converted values and raw JSON copied out as text, so the asset outlives this
        // block.
        using (doc)
        {
            var reader = new Reader(name, types);
            return reader.ReadTree(doc.RootElement);
        }
    }

    /// <summary>Builds a fresh instance for one runner.</summary>
    internal BehaviourTree Instantiate(BehaviourTreeRunner runner)
    {
        var tree = new BehaviourTree(this, runner);
        var vars = new SharedVariable[_variables.Length];
        for (int i = 0; i < vars.Length; i++)
        {
            var d = _variables[i];
            // Made anew per instance, so two runners of the same asset do not write to each
            // other's variables.
            var v = (SharedVariable)d.Info.Create();
            v.Name = d.Name;
            // Initial is null when the declaration gave no value, and also when it gave an
            // explicit null.
            v.SetInitial(d.Initial);
            vars[i] = v;
        }
        // Has to come before the root is built: VariableRefSpec.Build asks the tree for its
        // variables by name.
        tree.SetVariables(vars);
        var nodes = new List<TreeNode>();
        var restore = new List<BehaviourTree.MemberValue>();
        // Starts with the declared variables, so one that no field uses is still included.
        // Building the nodes adds the variables found in their members.
        var locals = new List<SharedVariable>(vars);
        var root = _root.Build(tree, nodes, restore, locals);
        // A declared variable bound to two fields was added three times, once from the
        // declarations and once per field; Distinct leaves it in once.
        tree.SetNodes(root, nodes.ToArray(), restore.ToArray(), locals.Distinct().ToArray());
        return tree;
    }

    /// <summary>
    /// Info is the variable's concrete type, used to create one per instance. Initial is already
    /// converted to the variable's value type.
    /// </summary>
    private sealed record VariableDecl(string Name, TreeTypeInfo Info, object? Initial);

    // ---- instance building -------------------------------------------------------------------

    private sealed class NodeSpec
    {
        public required TreeTypeInfo Info;
        /// <summary>
        /// Position in the JSON, such as "$.root.children[2].child"; the built node carries it as
        /// NodePath.
        /// </summary>
        public required string Path;
        public string? Label;
        /// <summary>
        /// In the order of the JSON keys. Build sets them in that order, so if a key is repeated
        /// the last value stays.
        /// </summary>
        public required (TreeTypeInfo.Member Member, ValueSpec Value)[] Fields;
        public required NodeSpec[] Children;

        /// <summary>
        /// Builds this node and then its subtree, appending to the three lists shared by the whole
        /// build. A node is listed before its children, so the root comes first and the order is
        /// depth-first.
        /// </summary>
        public TreeNode Build(BehaviourTree tree, List<TreeNode> nodes, List<BehaviourTree.MemberValue> restore, List<SharedVariable> locals)
        {
            var node = (TreeNode)Info.Create();
            node.Tree = tree;
            node.NodePath = Path;
            node.NodeName = Label;
            nodes.Add(node);
            foreach (var (member, value) in Fields) member.Set(node, value.Build(tree));
            // Shared fields the asset left unbound get a variable of their own, as an unlinked field would.
            foreach (var m in Info.Members)
            {
                // An abstract variable type cannot be created, so such a member stays null when
                // the asset leaves it unbound.
                if (!typeof(SharedVariable).IsAssignableFrom(m.ValueType) || m.ValueType.IsAbstract) continue;
                // Only null is filled: a variable from the asset or from the node's own
                // initializer is kept.
                if (m.Get(node) == null) m.Set(node, TreeTypeInfo.Of(m.ValueType).Create());
            }
            // What a restart puts back: every public member as built.
            foreach (var m in Info.Members)
            {
                // Read after the asset values and the default variables are in place; taken
                // earlier, a restart would put back null for the unbound variables.
                var v = m.Get(node);
                restore.Add(new BehaviourTree.MemberValue(node, m.Set, v));
                CollectVariables(v, locals);
            }
            if (Children.Length > 0)
            {
                var children = new TreeNode[Children.Length];
                for (int i = 0; i < children.Length; i++) children[i] = Children[i].Build(tree, nodes, restore, locals);
                // Reached only for a node with children; a leaf gets no SetChildren call.
                node.SetChildren(children);
            }
            return node;
        }

        /// <summary>
        /// Finds variables held directly or as items of a list or array, one level deep. Null
        /// matches neither case and adds nothing.
        /// </summary>
        private static void CollectVariables(object? v, List<SharedVariable> into)
        {
            if (v is SharedVariable sv) into.Add(sv);
            else if (v is IList list)
                foreach (var item in list) if (item is SharedVariable s) into.Add(s);
        }
    }

    /// <summary>
    /// One field value as read from the asset. The Reader does the checking and creates the spec;
    /// Build then produces the value for one tree instance.
    /// </summary>
    private abstract class ValueSpec
    {
        public abstract object? Build(BehaviourTree tree);
    }

    /// <summary>An immutable value (number, enum, string, bool), boxed once and shared by every instance.</summary>
    private sealed class ConstantSpec(object? value) : ValueSpec
    {
        public override object? Build(BehaviourTree tree) => value;
    }

    /// <summary>A structured value read by the serializer, made anew for each instance.</summary>
    private sealed class ObjectSpec(string rawJson, Type type) : ValueSpec
    {
        public override object? Build(BehaviourTree tree) => JsonSerializer.Deserialize(rawJson, type, ObjectOptions);
    }

    /// <summary>
    /// Fields that name the same variable receive the tree's one object for it, which is how nodes
    /// share data. ReadShared has already made sure that the name is declared and the type fits.
    /// </summary>
    private sealed class VariableRefSpec(string name) : ValueSpec
    {
        public override object? Build(BehaviourTree tree) => tree.GetVariable(name);
    }

    /// <summary>
    /// A constant written as {"value": …}: a variable of the field's own, with no name set, so
    /// other fields cannot refer to it.
    /// </summary>
    private sealed class LocalVariableSpec(TreeTypeInfo info, object? initial) : ValueSpec
    {
        public override object? Build(BehaviourTree tree)
        {
            var v = (SharedVariable)info.Create();
            v.SetInitial(initial);
            return v;
        }
    }

    private sealed class ListSpec(Type elementType, bool isArray, ValueSpec[] items) : ValueSpec
    {
        public override object? Build(BehaviourTree tree)
        {
            if (isArray)
            {
                var a = Array.CreateInstance(elementType, items.Length);
                for (int i = 0; i < items.Length; i++) a.SetValue(items[i].Build(tree), i);
                return a;
            }
            // The number is the list's capacity, not its count: the list starts empty, so items
            // are added and not assigned by index.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), items.Length)!;
            for (int i = 0; i < items.Length; i++) list.Add(items[i].Build(tree));
            return list;
        }
    }

    // ---- reading -----------------------------------------------------------------------------

    private sealed class Reader(string treeName, TreeTypeRegistry types)
    {
        /// <summary>
        /// Declarations by exact, case-sensitive name, used to refuse duplicates and to resolve
        /// names in ReadShared. It must be filled before the first node is read.
        /// </summary>
        private readonly Dictionary<string, VariableDecl> _vars = new(StringComparer.Ordinal);

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Fail(…)"
        /// inside expressions and the compiler sees that the path ends there.
        /// </summary>
        private TreeLoadException Fail(string where, string message)
        {
            // "where" is a path ("$.variables") or a node ("node $.root.children[1] (Wait)").
            int at = where.IndexOf('$');
            // For 'node $.root.children[1] (Wait), field "Seconds"' the path is
            // "$.root.children[1]" and the subject becomes 'Wait node, field "Seconds"'. Text with
            // no "$", such as 'variable "Chef"', gives the path "$" and an empty subject, so
            // Reason is the bare message.
            string path = at < 0 ? "$" : where[at..].Split(' ')[0];
            // What follows the path reads "(Type "label"), field "X"": say it as "Type "label" node, field "X"".
            string rest = at < 0 ? "" : where[(at + path.Length)..].Trim();
            int close = rest.StartsWith('(') ? rest.IndexOf(')') : -1;
            string subject = close > 0 ? rest[1..close] + " node" + rest[(close + 1)..] : rest;
            return new($"behaviour tree \"{treeName}\": {where}: {message}", null, path)
            {
                Reason = subject.Length > 0 ? $"{subject}: {message}" : message,
            };
        }

        public BehaviourTreeAsset ReadTree(JsonElement top)
        {
            if (top.ValueKind != JsonValueKind.Object) throw Fail("$", "expected an object with \"root\"");
            JsonElement? root = null;
            var decls = new List<VariableDecl>();
            foreach (var p in top.EnumerateObject())
            {
                switch (p.Name)
                {
                    // Only remembered here and read after the loop, so "root" may stand before
                    // "variables" in the file and its nodes can still resolve the names.
                    case "root": root = p.Value; break;
                    case "variables": ReadVariables(p.Value, decls); break;
                    case "comment": break;
                    default: throw Fail("$", $"unknown key \"{p.Name}\" (expected \"root\", \"variables\" or \"comment\")");
                }
            }
            if (root == null) throw Fail("$", "missing \"root\"");
            var rootSpec = ReadNode(root.Value, "$.root");
            return new BehaviourTreeAsset(treeName, decls.ToArray(), rootSpec);
        }

        private void ReadVariables(JsonElement e, List<VariableDecl> decls)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail("$.variables", "expected an object of name: type");
            foreach (var p in e.EnumerateObject())
            {
                string where = $"variable \"{p.Name}\"";
                if (p.Name.Length == 0) throw Fail("$.variables", "a variable needs a name");
                if (_vars.ContainsKey(p.Name)) throw Fail(where, "declared twice");
                string? typeName;
                // Stays null when there is no "value" key, unlike an explicit JSON null, which
                // goes through ReadPlain and is refused for types that cannot hold it.
                JsonElement? value = null;
                if (p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString();
                else if (p.Value.ValueKind == JsonValueKind.Object)
                {
                    typeName = null;
                    foreach (var q in p.Value.EnumerateObject())
                    {
                        if (q.Name == "type" && q.Value.ValueKind == JsonValueKind.String) typeName = q.Value.GetString();
                        else if (q.Name == "value") value = q.Value;
                        else throw Fail(where, $"unknown key \"{q.Name}\" (expected \"type\" and \"value\")");
                    }
                }
                else throw Fail(where, "expected a type name or {\"type\": …, \"value\": …}");
                if (string.IsNullOrEmpty(typeName)) throw Fail(where, "missing type");
                var type = types.FindVariable(typeName, out var problem) ?? throw Fail(where, problem!);
                var info = TreeTypeInfo.Of(type);
                // Created only to learn which value type the variable holds; it is not kept.
                var proto = (SharedVariable)info.Create();
                object? initial = value is { } v ? ReadPlain(v, proto.ValueType, where) : null;
                var decl = new VariableDecl(p.Name, info, initial);
                _vars[p.Name] = decl;
                decls.Add(decl);
            }
        }

        private NodeSpec ReadNode(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail($"node {path}", "expected an object with \"type\"");
            string? typeName = null, label = null;
            // First pass: the type and label may come after other keys, but both are needed to
            // check the fields and to word the errors.
            foreach (var p in e.EnumerateObject())
            {
                // A type that is not a string counts as absent and is reported as missing just
                // below.
                if (p.Name == "type") typeName = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                else if (p.Name == "name") label = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Fail($"node {path}", "\"name\" must be a string");
            }
            if (string.IsNullOrEmpty(typeName)) throw Fail($"node {path}", "missing \"type\"");
            var type = types.FindNode(typeName, out var problem) ?? throw Fail($"node {path}", problem!);
            var info = TreeTypeInfo.Of(type);
            string where = label != null ? $"node {path} ({typeName} \"{label}\")" : $"node {path} ({typeName})";

            var fields = new List<(TreeTypeInfo.Member, ValueSpec)>();
            var children = new List<NodeSpec>();
            bool isComposite = typeof(TreeComposite).IsAssignableFrom(type);
            foreach (var p in e.EnumerateObject())
            {
                // The cases end with continue and move on to the next key; a key that matches none
                // of them falls through to the member lookup below.
                switch (p.Name)
                {
                    case "type": case "name": case "comment": continue;
                    case "children":
                        if (!isComposite) throw Fail(where, "an action cannot have children");
                        if (p.Value.ValueKind != JsonValueKind.Array) throw Fail(where, "\"children\" must be an array");
                        int i = 0;
                        foreach (var c in p.Value.EnumerateArray()) children.Add(ReadNode(c, $"{path}.children[{i++}]"));
                        continue;
                    case "child":
                        if (!isComposite) throw Fail(where, "an action cannot have a child");
                        // Goes into the same list as "children", so a node with both keys gets all
                        // of them, in key order.
                        children.Add(ReadNode(p.Value, $"{path}.child"));
                        continue;
                }
                if (!info.TryGetMember(p.Name, out var member))
                    throw Fail(where, $"unknown field \"{p.Name}\" (no public field or settable property of that name)");
                // The member's declared type, not the form of the JSON, decides how the value is
                // read.
                fields.Add((member, ReadValue(p.Value, member.ValueType, $"{where}, field \"{p.Name}\"")));
            }
            if (isComposite)
            {
                // A throwaway instance, needed because the child limits are instance properties.
                // Both limits are inclusive.
                var proto = (TreeComposite)info.Create();
                if (children.Count < proto.MinChildren || children.Count > proto.MaxChildren)
                {
                    string want = proto.MaxChildren == 1 ? "exactly one child" : $"at least {proto.MinChildren} child(ren)";
                    throw Fail(where, $"needs {want}, has {children.Count}");
                }
            }
            return new NodeSpec { Info = info, Path = path, Label = label, Fields = fields.ToArray(), Children = children.ToArray() };
        }

        /// <summary>
        /// Tries shared variables first, then lists, plain values, and last the serializer. List
        /// items come back through here, so a list of shared variables takes names or constants,
        /// and errors carry the index, as in 'field "Targets"[2]'.
        /// </summary>
        private ValueSpec ReadValue(JsonElement e, Type t, string where)
        {
            if (typeof(SharedVariable).IsAssignableFrom(t)) return ReadShared(e, t, where);
            var element = ListElementType(t, out bool isArray);
            if (element != null)
            {
                if (e.ValueKind != JsonValueKind.Array) throw Fail(where, "expected an array");
                var items = new List<ValueSpec>();
                int i = 0;
                foreach (var item in e.EnumerateArray()) items.Add(ReadValue(item, element, $"{where}[{i++}]"));
                return new ListSpec(element, isArray, items.ToArray());
            }
            if (IsPlain(t)) return new ConstantSpec(ReadPlain(e, t, where));
            // The result is thrown away: this trial run makes a bad value fail at load, with the
            // node named, and not later when a runner builds its tree.
            try { JsonSerializer.Deserialize(e.GetRawText(), t, ObjectOptions); }
            catch (Exception x) when (x is JsonException or NotSupportedException or InvalidOperationException)
            {
                throw Fail(where, $"cannot read a {t.Name}: {x.Message}");
            }
            return new ObjectSpec(e.GetRawText(), t);
        }

        private ValueSpec ReadShared(JsonElement e, Type fieldType, string where)
        {
            switch (e.ValueKind)
            {
                // A string here is a variable name, even when the variable holds text; a text
                // constant has to be written as {"value": "…"}.
                case JsonValueKind.String:
                {
                    var name = e.GetString()!;
                    if (!_vars.TryGetValue(name, out var decl)) throw Fail(where, $"no variable \"{name}\" is declared");
                    // A field of an abstract base type accepts any declared variable deriving from
                    // it; a field of a concrete type accepts that type or a subclass.
                    if (!fieldType.IsAssignableFrom(decl.Info.Type))
                        throw Fail(where, $"variable \"{name}\" is a {decl.Info.Type.Name}, the field needs a {fieldType.Name}");
                    return new VariableRefSpec(name);
                }
                case JsonValueKind.Object:
                {
                    if (fieldType.IsAbstract) throw Fail(where, $"a constant needs a concrete variable type, the field is a {fieldType.Name}");
                    var info = TreeTypeInfo.Of(fieldType);
                    var proto = (SharedVariable)info.Create();
                    // An empty object is accepted and leaves this null, just like a declaration
                    // without a value.
                    object? initial = null;
                    foreach (var p in e.EnumerateObject())
                    {
                        if (p.Name == "value") initial = ReadPlain(p.Value, proto.ValueType, where);
                        else throw Fail(where, $"unknown key \"{p.Name}\" (a constant is {{\"value\": …}})");
                    }
                    return new LocalVariableSpec(info, initial);
                }
                default:
                    throw Fail(where, "expected the name of a declared variable or {\"value\": …}");
            }
        }

        private static Type? ListElementType(Type t, out bool isArray)
        {
            isArray = t.IsArray;
            if (t.IsArray) return t.GetElementType();
            // Matches List<T> itself only; an interface such as IList<T> or a class derived from
            // List<T> returns null and is read as a single value.
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
            return null;
        }

        private static bool IsPlain(Type t)
        {
            t = Nullable.GetUnderlyingType(t) ?? t;
            // String and decimal are named because reflection does not count them as primitive.
            return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal);
        }

        /// <summary>A number, bool, string or enum member, converted to exactly <paramref name="t"/>.</summary>
        private object? ReadPlain(JsonElement e, Type t, string where)
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                if (!t.IsValueType || Nullable.GetUnderlyingType(t) != null) return null;
                throw Fail(where, $"null is not a {t.Name}");
            }
            // Unwrapped only after the null check: done earlier, int? would look like int and
            // refuse null.
            t = Nullable.GetUnderlyingType(t) ?? t;
            if (t == typeof(string))
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Fail(where, "expected a string");
            if (t == typeof(bool))
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Fail(where, "expected true or false"),
                };
            // Must come before the type-code switch, since an enum reports the code of its
            // underlying type and would come out as a bare number.
            if (t.IsEnum) return ReadEnum(e, t, where);
            if (e.ValueKind != JsonValueKind.Number) throw Fail(where, $"expected a number ({t.Name})");
            // A number that does not fit gives null and fails below: 300 for a Byte, or 1.5 for an
            // Int32. The result is boxed as exactly the requested type, without widening. The
            // finite check refuses a Single that overflows to infinity, such as 1e39.
            object? n = Type.GetTypeCode(t) switch
            {
                TypeCode.Int32 => e.TryGetInt32(out var i) ? i : null,
                TypeCode.Int64 => e.TryGetInt64(out var l) ? l : null,
                TypeCode.Int16 => e.TryGetInt16(out var s) ? s : null,
                TypeCode.Byte => e.TryGetByte(out var b) ? b : null,
                TypeCode.SByte => e.TryGetSByte(out var sb) ? sb : null,
                TypeCode.UInt16 => e.TryGetUInt16(out var us) ? us : null,
                TypeCode.UInt32 => e.TryGetUInt32(out var ui) ? ui : null,
                TypeCode.UInt64 => e.TryGetUInt64(out var ul) ? ul : null,
                TypeCode.Single => e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
                TypeCode.Double => e.TryGetDouble(out var d) ? d : null,
                TypeCode.Decimal => e.TryGetDecimal(out var m) ? m : null,
                _ => throw Fail(where, $"cannot read a {t.Name}"),
            };
            return n ?? throw Fail(where, $"{e.GetRawText()} is not a valid {t.Name}");
        }

        private object ReadEnum(JsonElement e, Type t, string where)
        {
            if (e.ValueKind == JsonValueKind.Number)
            {
                // Any integer in Int64 range is taken without comparing it to the member names, so
                // a flags value can be given as a number: 3 for members 1 and 2 together.
                if (!e.TryGetInt64(out var raw)) throw Fail(where, $"{e.GetRawText()} is not a {t.Name}");
                return Enum.ToObject(t, raw);
            }
            if (e.ValueKind != JsonValueKind.String) throw Fail(where, $"expected a member name of {t.Name}");
            var text = e.GetString()!;
            var names = Enum.GetNames(t);
            bool flags = t.IsDefined(typeof(FlagsAttribute), false);
            // Only a flags enum may list several names, as in "Left, Up"; for other enums the
            // whole text has to be one name.
            var parts = flags ? text.Split(',', StringSplitOptions.TrimEntries) : new[] { text };
            foreach (var part in parts)
                if (Array.IndexOf(names, part) < 0)
                    throw Fail(where, $"\"{part}\" is not a member of {t.Name} ({string.Join(", ", names)})");
            // Enum.Parse accepts the comma-separated form by itself. It would also accept digits
            // in a string, such as "3", but the case-sensitive name check above has already
            // refused those.
            return Enum.Parse(t, text);
        }
    }
}
