using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Towline.Generators;

/// <summary>How a field's value reaches the copy.</summary>
internal enum FieldKind
{
    /// <summary>A value or string, assigned as it is.</summary>
    Plain,

    /// <summary>A scene object, transform or component: its copy if it is inside the copied tree.</summary>
    Remap,
    CopyArray,
    CopyList,

    /// <summary>Declared as something wider (object, an interface): decided by the value at run time.</summary>
    Copy,
}

/// <param name="OwnBuffer">
/// An array or list field whose initialiser makes a new one for each instance: the copy's own, which the
/// template's values may be copied into instead of it being thrown away for a new one.
/// </param>
internal sealed record FieldModel(string MetadataName, string TypeName, FieldKind Kind, bool OwnBuffer);

/// <summary>A method's parameter types, written as the generated code names them.</summary>
internal sealed record Signature(EquatableArray<string> ParameterTypes);

internal sealed record DiagnosticInfo(string Id, string Message, string FilePath, TextSpan Span, LinePositionSpan LineSpan)
{
    public static DiagnosticInfo At(string id, string message, Location? location) =>
        location?.SourceTree is { } tree
            ? new DiagnosticInfo(id, message, tree.FilePath, location.SourceSpan, location.GetLineSpan().Span)
            : new DiagnosticInfo(id, message, "", default, default);

    public Location ToLocation() => FilePath.Length == 0 ? Location.None : Location.Create(FilePath, Span, LineSpan);
}

/// <summary>Everything the generated code says about one class.</summary>
internal sealed record TypeModel(
    string FullName,
    string PlanName,
    bool IsInsideSelf,
    EquatableArray<string> Containers,
    string? Namespace,
    bool IsCopied,
    bool IsRecord,
    bool CanCreate,
    EquatableArray<FieldModel> Fields,
    int Moments,
    EquatableArray<string> ListElementTypes,
    Signature? Construct,
    string? ConstructFault,
    Signature? Constructor,
    EquatableArray<DiagnosticInfo> Diagnostics)
{
    /// <summary>One class may be seen from several declarations (partial classes, bindings): one plan with all that was seen.</summary>
    public TypeModel Merge(TypeModel other) => this with { Constructor = Constructor ?? other.Constructor };
}
