/*
 * Builds a directed graph of namespace use from a compiled assembly and answers questions about
 * its cycles. Read visits each type definition, lets the Collect methods feed a shared
 * TypeReferenceCollector with the types it mentions, and turns what was found into edges between
 * namespaces. Bodies are walked as raw IL, with operand sizes taken from two tables filled once by
 * the static constructor. Read completes the graph before returning it, and the queries (ties,
 * knots, evidence, description) only look at the sorted node and edge collections, so their output
 * order is stable.
 */
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;

namespace StatRush.Game.Tests.Architecture;

/// <summary>
/// Which namespace of an assembly uses which, read from the compiled metadata: base types, interfaces,
/// fields, signatures, attributes, locals and every type, method and field a method body names. A nested
/// type (compiler-generated closures and state machines too) counts for its outermost type.
/// </summary>
internal sealed class NamespaceGraph
{
    /// <summary>
    /// Operand kind by opcode byte; null marks a byte that is no opcode. The second table is
    /// indexed by the byte that follows the 0xFE prefix.
    /// </summary>
    private static readonly OperandType?[] OneByteOperands = new OperandType?[256];
    private static readonly OperandType?[] TwoByteOperands = new OperandType?[256];

    // from namespace -> to namespace -> (from type, to type) pairs that make the edge
    private readonly SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> _edges = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _nodes = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes the opcodes from the public fields of OpCodes by reflection, so no list is kept by
    /// hand. A two-byte opcode such as ceq has the value 0xFE01, and masking with 0xff stores it at
    /// index 1.
    /// </summary>
    static NamespaceGraph()
    {
        foreach (var field in typeof(OpCodes).GetFields())
        {
            if (field.GetValue(null) is not OpCode code) continue;
            var value = (ushort)code.Value;
            if (code.Size == 1) OneByteOperands[value] = code.OperandType;
            else TwoByteOperands[value & 0xff] = code.OperandType;
        }
    }

    private NamespaceGraph() { }

    public IReadOnlyCollection<string> Nodes => _nodes;

    /// <summary>Reads the assembly at <paramref name="path"/>; namespaces outside <paramref name="root"/> are left out
    /// and the rest are named without the root's prefix.</summary>
    public static NamespaceGraph Read(string path, string root)
    {
        var graph = new NamespaceGraph();
        // The metadata reader works on memory owned by the PEReader, so both must stay open until
        // the loop ends. The graph keeps only strings and therefore outlives them.
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var collector = new TypeReferenceCollector();
        foreach (var handle in reader.TypeDefinitions)
        {
            // Nested types are listed here in their own right, but their metadata namespace is
            // empty. The climb to the outermost type has to come before NodeOf, or closures would
            // be dropped.
            var outer = Outermost(reader, handle);
            var from = NodeOf(reader, outer, root);
            if (from is null) continue;
            // Added before any target is looked at, so a namespace that uses no other still
            // becomes a node.
            graph._nodes.Add(from);
            // The collector is reused for each type; without clearing, one type's references would
            // be charged to the next.
            collector.Clear();
            CollectTypeDefinition(reader, pe, reader.GetTypeDefinition(handle), collector);
            var fromName = TypeName(reader, outer);
            foreach (var target in collector.Found)
            {
                var targetOuter = Outermost(reader, target);
                var to = NodeOf(reader, targetOuter, root);
                // Targets outside the root and uses within one namespace make no edge, so the
                // graph has no self-loops.
                if (to is null || to == from) continue;
                graph.AddEdge(from, to, fromName + " -> " + TypeName(reader, targetOuter));
            }
        }
        return graph;
    }

    /// <summary>
    /// Evidence is a set: several closures of one outer type that use the same target count as one
    /// pair.
    /// </summary>
    private void AddEdge(string from, string to, string evidence)
    {
        if (!_edges.TryGetValue(from, out var targets)) _edges[from] = targets = new(StringComparer.Ordinal);
        if (!targets.TryGetValue(to, out var pairs)) targets[to] = pairs = new(StringComparer.Ordinal);
        pairs.Add(evidence);
    }

    public bool HasEdge(string from, string to) => _edges.TryGetValue(from, out var t) && t.ContainsKey(to);

    public IReadOnlyCollection<string> Evidence(string from, string to) =>
        _edges.TryGetValue(from, out var t) && t.TryGetValue(to, out var pairs) ? pairs : [];

    /// <summary>Pairs of namespaces that each use the other, each pair once, in name order.</summary>
    public List<(string A, string B)> TwoWayTies()
    {
        // Both directions of a tie are in the edges, so only the one whose source sorts first is
        // taken: High with Low is added from High and skipped from Low.
        var ties = new List<(string, string)>();
        foreach (var (from, targets) in _edges)
            foreach (var to in targets.Keys)
                if (string.CompareOrdinal(from, to) < 0 && HasEdge(to, from)) ties.Add((from, to));
        return ties;
    }

    /// <summary>Strongly connected groups of more than one namespace (Tarjan), each sorted by name.</summary>
    public List<List<string>> Knots()
    {
        // index holds the order of first visit and is never cleared, so each node is visited once;
        // low holds the smallest index known to be reachable within the nodes still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var knots = new List<List<string>>();
        var next = 0;

        // Example with High -> Low, High -> Mid, Low -> High and Mid -> Low: High gets 0, Low gets
        // 1 and its low drops to 0, Mid gets 2 and its low drops to 1. Only High ends with low
        // equal to index, so it pops all three as one knot.
        void Visit(string node)
        {
            index[node] = low[node] = next++;
            stack.Push(node);
            onStack.Add(node);
            if (_edges.TryGetValue(node, out var targets))
                foreach (var to in targets.Keys)
                {
                    // An edge to a visited node counts only while that node is on the stack; once
                    // popped, its group is closed and cannot lead back here.
                    if (!index.ContainsKey(to)) { Visit(to); low[node] = Math.Min(low[node], low[to]); }
                    else if (onStack.Contains(to)) low[node] = Math.Min(low[node], index[to]);
                }
            // A lower value means the node belongs to a group rooted earlier, so it stays on the
            // stack for that root to pop.
            if (low[node] != index[node]) return;
            var group = new List<string>();
            string member;
            do { member = stack.Pop(); onStack.Remove(member); group.Add(member); } while (member != node);
            // A lone namespace is not a knot.
            if (group.Count > 1) { group.Sort(StringComparer.Ordinal); knots.Add(group); }
        }

        // One start may not reach the whole graph, so each node not yet visited begins a new
        // search.
        foreach (var node in _nodes)
            if (!index.ContainsKey(node)) Visit(node);
        // Groups share no member and are sorted inside, so their first names differ and settle the
        // order.
        knots.Sort((a, b) => string.CompareOrdinal(a[0], b[0]));
        return knots;
    }

    /// <summary>Every edge with how many type pairs make it, and up to <paramref name="examples"/> of them.</summary>
    public string Describe(int examples)
    {
        // The pair count printed is the full one, even when fewer examples follow it.
        var text = new StringBuilder();
        foreach (var node in _nodes)
        {
            text.Append(node).Append('\n');
            if (!_edges.TryGetValue(node, out var targets)) continue;
            foreach (var (to, pairs) in targets)
            {
                text.Append("  -> ").Append(to).Append(" (").Append(pairs.Count).Append(pairs.Count == 1 ? " pair" : " pairs").Append(")\n");
                foreach (var pair in pairs.Take(examples)) text.Append("       ").Append(pair).Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Decoded signatures are discarded throughout: decoding is done for its side effect, since the
    /// collector is the signature provider and is told of each type in them.
    /// </summary>
    private static void CollectTypeDefinition(MetadataReader reader, PEReader pe, TypeDefinition type, TypeReferenceCollector collector)
    {
        // The base type is nil for an interface; CollectEntity ignores nil handles.
        CollectEntity(reader, type.BaseType, collector);
        foreach (var implementation in type.GetInterfaceImplementations())
            CollectEntity(reader, reader.GetInterfaceImplementation(implementation).Interface, collector);
        CollectAttributes(reader, type.GetCustomAttributes(), collector);
        CollectConstraints(reader, type.GetGenericParameters(), collector);
        foreach (var handle in type.GetFields())
        {
            var field = reader.GetFieldDefinition(handle);
            field.DecodeSignature(collector, default);
            CollectAttributes(reader, field.GetCustomAttributes(), collector);
        }
        foreach (var handle in type.GetProperties())
        {
            var property = reader.GetPropertyDefinition(handle);
            property.DecodeSignature(collector, default);
            CollectAttributes(reader, property.GetCustomAttributes(), collector);
        }
        foreach (var handle in type.GetEvents())
            CollectEntity(reader, reader.GetEventDefinition(handle).Type, collector);
        // Property and event accessors are methods too, so their bodies are covered here.
        foreach (var handle in type.GetMethods())
        {
            var method = reader.GetMethodDefinition(handle);
            method.DecodeSignature(collector, default);
            CollectAttributes(reader, method.GetCustomAttributes(), collector);
            CollectConstraints(reader, method.GetGenericParameters(), collector);
            // An address of 0 means there is no IL body, as for abstract methods.
            if (method.RelativeVirtualAddress != 0) CollectBody(reader, pe.GetMethodBody(method.RelativeVirtualAddress), collector);
        }
    }

    private static void CollectBody(MetadataReader reader, MethodBodyBlock body, TypeReferenceCollector collector)
    {
        if (!body.LocalSignature.IsNil)
            reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, default);
        // Finally and fault regions have no catch type.
        foreach (var region in body.ExceptionRegions)
            if (!region.CatchType.IsNil) CollectEntity(reader, region.CatchType, collector);
        // Each operand must be consumed to its exact length. One byte too many or too few and the
        // following operand bytes would be read as opcodes.
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            int first = il.ReadByte();
            var operand = first == 0xFE ? TwoByteOperands[il.ReadByte()] : OneByteOperands[first];
            switch (operand)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok or OperandType.InlineSig:
                    // These operands are 4-byte metadata tokens, and the only ones that can name a
                    // type. A string token is skipped with the other 4-byte operands below.
                    CollectEntity(reader, MetadataTokens.EntityHandle(il.ReadInt32()), collector);
                    break;
                case OperandType.InlineSwitch:
                    var targets = il.ReadInt32(); // read before the offset is, or the count's own bytes are skipped twice
                    // A switch over 3 targets has a 4-byte count, already read, followed by 3 * 4
                    // = 12 bytes of branch offsets.
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineString or OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    // A null table entry ends here too: the length of an unknown opcode cannot be
                    // told, so the walk stops instead of going on out of step.
                    throw new InvalidDataException($"Unknown IL opcode 0x{first:X2} at offset {il.Offset - 1}.");
            }
        }
    }

    /// <summary>
    /// Reduces any metadata handle to the types it names. Kinds without a case add nothing, among
    /// them TypeReference, which is how types of other assemblies are named.
    /// </summary>
    private static void CollectEntity(MetadataReader reader, EntityHandle handle, TypeReferenceCollector collector)
    {
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                collector.GetTypeFromDefinition(reader, (TypeDefinitionHandle)handle, 0);
                break;
            case HandleKind.TypeSpecification:
                // Constructed types such as arrays and generic instances; decoding reaches the
                // type arguments, so a List of LowPiece yields LowPiece.
                reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, default);
                break;
            case HandleKind.MethodDefinition:
                // A called method or used field counts as a use of its declaring type; its own
                // signature is decoded only where it is defined.
                collector.GetTypeFromDefinition(reader, reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType(), 0);
                break;
            case HandleKind.FieldDefinition:
                collector.GetTypeFromDefinition(reader, reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType(), 0);
                break;
            case HandleKind.MemberReference:
                // The parent may be a constructed generic type, so it goes through this method
                // again and its type arguments are found.
                CollectEntity(reader, reader.GetMemberReference((MemberReferenceHandle)handle).Parent, collector);
                break;
            case HandleKind.MethodSpecification:
                var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                // Two sources are needed: the generic method gives the declaring type, the decoded
                // instantiation gives the type arguments of the call.
                CollectEntity(reader, instantiation.Method, collector);
                instantiation.DecodeSignature(collector, default);
                break;
            case HandleKind.StandaloneSignature:
                var signature = reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                // Other signature kinds are passed over, because DecodeMethodSignature accepts
                // only a method signature.
                if (signature.GetKind() == StandaloneSignatureKind.Method) signature.DecodeMethodSignature(collector, default);
                break;
        }
    }

    /// <summary>
    /// The constructor's declaring type is the attribute type. Argument values are not read, so a
    /// type named only in an attribute argument makes no edge.
    /// </summary>
    private static void CollectAttributes(MetadataReader reader, CustomAttributeHandleCollection attributes, TypeReferenceCollector collector)
    {
        foreach (var handle in attributes) CollectEntity(reader, reader.GetCustomAttribute(handle).Constructor, collector);
    }

    private static void CollectConstraints(MetadataReader reader, GenericParameterHandleCollection parameters, TypeReferenceCollector collector)
    {
        foreach (var parameter in parameters)
            foreach (var constraint in reader.GetGenericParameter(parameter).GetConstraints())
                CollectEntity(reader, reader.GetGenericParameterConstraint(constraint).Type, collector);
    }

    private static TypeDefinitionHandle Outermost(MetadataReader reader, TypeDefinitionHandle handle)
    {
        while (true)
        {
            var declaring = reader.GetTypeDefinition(handle).GetDeclaringType();
            if (declaring.IsNil) return handle;
            handle = declaring;
        }
    }

    /// <summary>
    /// With root StatRush.Game, StatRush.Game.Core becomes "Core" and the root itself
    /// "(StatRush.Game)". The dot in the prefix test keeps a namespace like StatRush.GameOther out,
    /// which gives null.
    /// </summary>
    private static string? NodeOf(MetadataReader reader, TypeDefinitionHandle handle, string root)
    {
        var name = reader.GetString(reader.GetTypeDefinition(handle).Namespace);
        if (name == root) return "(" + root + ")";
        return name.StartsWith(root + ".", StringComparison.Ordinal) ? name[(root.Length + 1)..] : null;
    }

    /// <summary>
    /// Cuts the arity suffix, so a type compiled as Cache`1 reads Cache; types that differ only in
    /// arity share a name in the evidence.
    /// </summary>
    private static string TypeName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var name = reader.GetString(reader.GetTypeDefinition(handle).Name);
        var tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }
}
