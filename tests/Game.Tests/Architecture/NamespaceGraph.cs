/*
 * Builds a graph of which namespaces use which from a compiled assembly and finds the cycles in
 * it. Read hands the file to the nested Reader, whose constructor walks the type definitions,
 * gathers the types each one touches in _seen, and turns them into edges through Add. Cycles then
 * groups namespaces that reach one another, and WayRound gives one shortest loop inside such a
 * group with an example for each step. A graph can also be filled by hand through Add, without an
 * assembly.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Game.Tests.Architecture;

/// <summary>
/// Which namespaces of an assembly use which, read from its metadata: base types, interfaces, the signatures of
/// fields, methods and locals, attributes, and every type, method and field that a method body names. A type nested
/// in another (the compiler's closures and iterators too) counts as its outermost type's namespace.
/// </summary>
internal sealed class NamespaceGraph
{
    /// <summary>Each namespace's uses of the others: to namespace, one example "user → used".</summary>
    public SortedDictionary<string, SortedDictionary<string, string>> Uses { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Reader does all its work in its constructor and the graph holds only strings, so the result
    /// stays usable after the PEReader, and the stream it owns, are disposed.
    /// </summary>
    public static NamespaceGraph Read(string assemblyPath, string rootNamespace)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        return new Reader(pe, rootNamespace).Graph;
    }

    /// <summary>
    /// Passing the same name twice registers a namespace without adding an edge, so Uses never
    /// holds a self-use. TryAdd keeps the first example for a pair and ignores later ones.
    /// </summary>
    public void Add(string from, string to, string example)
    {
        if (!Uses.TryGetValue(from, out var targets)) Uses[from] = targets = new(StringComparer.Ordinal);
        if (from != to) targets.TryAdd(to, example);
    }

    /// <summary>
    /// A namespace that was only ever a target has no key in Uses; it counts as using nothing, so
    /// the searches can step onto it.
    /// </summary>
    private IReadOnlyDictionary<string, string> Targets(string from) =>
        Uses.TryGetValue(from, out var targets) ? targets : new Dictionary<string, string>();

    /// <summary>Groups of two or more namespaces that reach one another (strongly connected), each sorted, found by Tarjan's method.</summary>
    public List<List<string>> Cycles()
    {
        // index numbers the namespaces in order of first visit; low holds the smallest number
        // known to be reachable among those still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<List<string>>();

        void Visit(string node)
        {
            // Count is read before the entry is added, so the first namespace gets 0, the next 1,
            // and so on.
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (var next in Targets(node).Keys)
            {
                // An unvisited target is explored first and passes its low value up. One still on
                // the stack closes a loop. One visited but already off the stack belongs to a
                // finished group and is ignored.
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (onStack.Contains(next)) low[node] = Math.Min(low[node], index[next]);
            }
            // Only the first-visited member of a group keeps low equal to index. With A using B
            // and B using A, A is 0 and B is 1; B's low drops to 0, so B returns here and A then
            // pops both.
            if (low[node] != index[node]) return;
            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            } while (member != node);
            // Self-uses are never stored, so a group of one is not a cycle and is dropped.
            if (group.Count > 1) groups.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        // One visit covers only what its start can reach, so each namespace not yet numbered gets
        // a visit of its own.
        foreach (var node in Uses.Keys.ToList())
            if (!index.ContainsKey(node)) Visit(node);
        return groups;
    }

    /// <summary>A shortest way round from <paramref name="start"/> back to itself inside <paramref name="group"/>, each step with its example.</summary>
    public List<string> WayRound(string start, IReadOnlyCollection<string> group)
    {
        // Serves both as the visited set and as the links back. The start is left out at first, so
        // that arriving at it again is recognised as the end of the loop.
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in Targets(at).Keys)
            {
                // Steps that leave the group are skipped, since they cannot lead back to the
                // start.
                if (!group.Contains(next) || cameFrom.ContainsKey(next)) continue;
                cameFrom[next] = at;
                // The queue explores in order of distance, so the first return to the start uses
                // the fewest steps.
                if (next == start) return Steps(start, cameFrom);
                queue.Enqueue(next);
            }
        }
        // Reached when the start has no way back inside the group, which does not happen for a
        // member of a group from Cycles.
        return [];
    }

    private List<string> Steps(string start, Dictionary<string, string> cameFrom)
    {
        var steps = new List<string>();
        var at = start;
        // The walk begins and ends at the start, so the test must come after the first step. It
        // follows the links backwards: for A to B to A it collects "B -> A", then "A -> B", and
        // the list is reversed below.
        do
        {
            var from = cameFrom[at];
            steps.Add($"{from} -> {at} ({Uses[from][at]})");
            at = from;
        } while (at != start);
        steps.Reverse();
        return steps;
    }

    /// <summary>
    /// Signature decoding is used for its side effect: the callbacks record types in _seen, and the
    /// int they return carries nothing.
    /// </summary>
    private sealed class Reader : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// Maps each opcode value to its operand kind, which tells Body how many bytes follow.
        /// Two-byte opcodes have negative keys because the value is a signed short.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        private readonly MetadataReader _md;
        private readonly string _root;
        /// <summary>
        /// Holds the types touched by the definition being read; it is cleared for each one, so
        /// uses are credited to the right user.
        /// </summary>
        private readonly HashSet<TypeDefinitionHandle> _seen = [];
        public NamespaceGraph Graph { get; } = new();

        public Reader(PEReader pe, string root)
        {
            _md = pe.GetMetadataReader();
            _root = root;
            foreach (var handle in _md.TypeDefinitions)
            {
                var ns = NamespaceOf(handle);
                // Types outside the root namespace are not read as users.
                if (ns == null) continue;
                _seen.Clear();
                Collect(handle, pe);
                // Registers the namespace even when it uses no other, so it still appears as a key
                // in Uses.
                Graph.Add(ns, ns, "");
                foreach (var used in _seen)
                    if (NamespaceOf(used) is { } target) Graph.Add(ns, target, $"{NameOf(handle)} uses {NameOf(used)}");
            }
        }

        /// <summary>The namespace of a type of ours under the root, through its outermost declaring type; null for others.</summary>
        private string? NamespaceOf(TypeDefinitionHandle handle)
        {
            // Metadata gives a nested type an empty namespace, so the outermost declaring type has
            // to be found first.
            var type = _md.GetTypeDefinition(handle);
            while (type.GetDeclaringType() is { IsNil: false } outer) type = _md.GetTypeDefinition(outer);
            var ns = _md.GetString(type.Namespace);
            // The added dot keeps look-alikes out: with root "Game", "Game.Ads" passes and
            // "GameTools" does not.
            return ns == _root || ns.StartsWith(_root + ".", StringComparison.Ordinal) ? ns : null;
        }

        private string NameOf(TypeDefinitionHandle handle)
        {
            var type = _md.GetTypeDefinition(handle);
            var outer = type.GetDeclaringType();
            return (outer.IsNil ? "" : NameOf(outer) + ".") + _md.GetString(type.Name);
        }

        private void Collect(TypeDefinitionHandle handle, PEReader pe)
        {
            var type = _md.GetTypeDefinition(handle);
            Entity(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Entity(_md.GetInterfaceImplementation(i).Interface);
            Attributes(type.GetCustomAttributes());
            foreach (var p in type.GetGenericParameters())
                foreach (var c in _md.GetGenericParameter(p).GetConstraints()) Entity(_md.GetGenericParameterConstraint(c).Type);
            foreach (var f in type.GetFields())
            {
                var field = _md.GetFieldDefinition(f);
                // The decoded value is discarded; the field's types have been added to _seen by
                // then.
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            // Only attributes are read here, since a property's type already appears in the
            // signatures of its accessor methods.
            foreach (var p in type.GetProperties()) Attributes(_md.GetPropertyDefinition(p).GetCustomAttributes());
            foreach (var m in type.GetMethods())
            {
                var method = _md.GetMethodDefinition(m);
                method.DecodeSignature(this, null);
                Attributes(method.GetCustomAttributes());
                // A zero address means the method has no IL to read, as with abstract methods.
                if (method.RelativeVirtualAddress != 0) Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            }
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is identified by its constructor, from which Entity gets to the
            // attribute's type.
            foreach (var a in attributes) Entity(_md.GetCustomAttribute(a).Constructor);
        }

        private void Body(MethodBodyBlock body)
        {
            if (!body.LocalSignature.IsNil) _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            // CatchType is nil for finally, fault and filter regions, and Entity skips nil
            // handles.
            foreach (var region in body.ExceptionRegions) Entity(region.CatchType);
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // The byte 0xFE announces a two-byte opcode. For FE 01 the result is 0xFE01, which
                // as a signed short is -511, the form used for the keys of Operands.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                // Each case must move past exactly its operand; one byte too many or too few and
                // operand bytes would be taken for opcodes.
                switch (Operands[code])
                {
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSig:
                        _md.GetStandaloneSignature((StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32()))
                            .DecodeMethodSignature(this, null);
                        break;
                    case OperandType.InlineSwitch:
                        // A switch stores a count and then that many four-byte offsets, so three
                        // targets take 4 + 12 = 16 bytes.
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineI8 or OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    default:
                        // The remaining kinds, such as long branches, strings, 32-bit integers and
                        // 32-bit floats, take four bytes and name no type.
                        il.Offset += 4;
                        break;
                }
            }
        }

        /// <summary>A type, method or field named by a token, down to the types of ours it involves.</summary>
        private void Entity(EntityHandle handle)
        {
            if (handle.IsNil) return;
            // Kinds without a case are ignored, among them references to types in other
            // assemblies.
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    _seen.Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeSpecification:
                    // Covers constructed types such as arrays and closed generics; decoding
                    // reports the types they are built from.
                    _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    _seen.Add(_md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    _seen.Add(_md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = _md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may itself be a constructed type of ours, such as a closed
                    // generic, so it goes back through Entity.
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var spec = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call names both the method and its type arguments, so each is
                    // followed separately.
                    Entity(spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
            }
        }

        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            // Signature decoding arrives here for a type defined in this assembly, whatever arrays
            // or generics surround it.
            _seen.Add(handle);
            return 0;
        }

        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        /// <summary>
        /// The decoder resolves inner types before it calls these composite callbacks, so for an
        /// array of one of our types the element is already in _seen and there is nothing left to
        /// add.
        /// </summary>
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
    }
}
