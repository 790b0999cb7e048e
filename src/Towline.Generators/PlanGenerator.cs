/*
 * Runs two syntax pipelines, one over class and record declarations and one over BindConstructed
 * calls, and turns each hit into TypeModel values through TypeReader. The models are collected
 * with the assembly name, merged by full name in first-seen order and handed to PlanWriter as a
 * single source file. The transforms pass on models rather than symbols, so an edit that leaves
 * the models equal lets the later steps be skipped.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Towline.Generators;

/// <summary>
/// Writes, for every component, [Serializable] record and injected class of a project, the plan the
/// engine uses at run time in place of reflection: how to make and copy one, which recurring moments
/// it overrides, how to call its Construct and (where it is bound by constructor) its constructor.
/// </summary>
[Generator]
public sealed class PlanGenerator : IIncrementalGenerator
{
    private const string ContainerName = "Towline.Engine.Composition.Container";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var declared = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax or RecordDeclarationSyntax,
                static (syntax, cancel) => syntax.SemanticModel.GetDeclaredSymbol(syntax.Node, cancel) is INamedTypeSymbol type
                    ? TypeReader.ForDeclared(type)
                    : ImmutableArray<TypeModel>.Empty)
            .SelectMany(static (models, _) => models);

        // The syntax test sees only the name and one type argument, so the symbol must confirm
        // that the method belongs to the container. A type parameter as argument is no named type
        // and gives null.
        var bound = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is GenericNameSyntax { Identifier.ValueText: "BindConstructed", TypeArgumentList.Arguments.Count: 1 },
                static (syntax, cancel) =>
                    syntax.SemanticModel.GetSymbolInfo(syntax.Node, cancel).Symbol is IMethodSymbol { ContainingType: { } container } method
                    && container.ToDisplayString() == ContainerName
                    && method.TypeArguments[0] is INamedTypeSymbol type
                        ? TypeReader.ForBound(type)
                        : null)
            .Where(static model => model is not null)
            .Select(static (model, _) => model!);

        var all = declared.Collect().Combine(bound.Collect()).Combine(context.CompilationProvider.Select(static (c, _) => c.AssemblyName ?? "Assembly"));
        context.RegisterSourceOutput(all, static (output, input) =>
        {
            var ((declaredModels, boundModels), assemblyName) = input;
            var byName = new Dictionary<string, TypeModel>();
            var order = new List<string>();
            foreach (var model in declaredModels.Concat(boundModels))
            {
                if (byName.TryGetValue(model.FullName, out var seen))
                {
                    // Declared models come first and carry no constructor, so for a class that is
                    // also bound the merge adds the constructor to the plan already seen.
                    byName[model.FullName] = seen.Merge(model);
                    continue;
                }
                byName.Add(model.FullName, model);
                order.Add(model.FullName);
            }
            if (order.Count == 0) return;
            var types = order.Select(n => byName[n]).ToList();
            // Different types can yield equal diagnostics: an X in Outer.A and another in Outer.B
            // both report Outer with the same text and place.
            var reported = new HashSet<DiagnosticInfo>();
            foreach (var diagnostic in types.SelectMany(t => t.Diagnostics))
            {
                if (reported.Add(diagnostic)) output.ReportDiagnostic(Diagnostic.Create(Rule(diagnostic.Id), diagnostic.ToLocation(), diagnostic.Message));
            }
            output.AddSource("TowlinePlans.g.cs", PlanWriter.Write(assemblyName, types));
        });
    }

    private static DiagnosticDescriptor Rule(string id) =>
        new(id, "A plan cannot be written", "{0}", "Towline.Generators", DiagnosticSeverity.Error, isEnabledByDefault: true);
}
