/*
 * Gathers type definitions as a side effect of signature decoding: the decoder calls back for each
 * piece, and only GetTypeFromDefinition records anything. Finds pile up over successive decodes
 * until Clear is called, so a caller reads Found after one batch and clears before the next.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace StatRush.Game.Tests.Architecture;

/// <summary>
/// Decodes signatures down to the types of the assembly itself that they name (generic arguments,
/// arrays, pointers and all); types of other assemblies are of no interest to the layering.
/// </summary>
internal sealed class TypeReferenceCollector : ISignatureTypeProvider<TypeReferenceCollector.None, TypeReferenceCollector.None>
{
    internal readonly struct None;

    private readonly HashSet<TypeDefinitionHandle> _found = [];

    /// <summary>
    /// This is the live set, not a copy: Clear also empties a collection a caller still holds.
    /// </summary>
    public IReadOnlyCollection<TypeDefinitionHandle> Found => _found;

    public void Clear() => _found.Clear();

    public None GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
    {
        _found.Add(handle);
        return default;
    }

    /// <summary>
    /// The decoder visits element types and generic arguments before it calls these, so the types
    /// inside are already recorded and nothing is left to combine.
    /// </summary>
    public None GetArrayType(None elementType, ArrayShape shape) => default;
    public None GetByReferenceType(None elementType) => default;
    public None GetFunctionPointerType(MethodSignature<None> signature) => default;
    public None GetGenericInstantiation(None genericType, ImmutableArray<None> typeArguments) => default;
    public None GetGenericMethodParameter(None genericContext, int index) => default;
    public None GetGenericTypeParameter(None genericContext, int index) => default;
    public None GetModifiedType(None modifier, None unmodifiedType, bool isRequired) => default;
    public None GetPinnedType(None elementType) => default;
    public None GetPointerType(None elementType) => default;
    public None GetPrimitiveType(PrimitiveTypeCode typeCode) => default;
    public None GetSZArrayType(None elementType) => default;
    public None GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => default;
    /// <summary>
    /// A specification is a signature of its own; returning default here would lose the types it
    /// names.
    /// </summary>
    public None GetTypeFromSpecification(MetadataReader reader, None genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
}
