/*
 * Checks which null tests DestroyedObjectNullTestAnalyzer reports. A test hands a few statements
 * to Analyze, which wraps them in a method whose parameters cover engine objects, generics, plain
 * classes, strings and boxed values, compiles that in memory and runs the analyzer over it. One
 * theory lists constructs that must be reported, a second lists near misses that must stay silent,
 * and a fact counts the findings of a chain.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Orvane.Engine;

namespace Orvane.Analyzers.Tests;

public class DestroyedObjectNullTestAnalyzerTests
{
    /// <summary>
    /// The runtime hands over the paths of its assemblies as one string joined by the platform's
    /// path separator. The engine's own assembly is added so that snippets bind to the real
    /// GameObject, Transform and Component types.
    /// </summary>
    private static readonly ImmutableArray<MetadataReference> references =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path)),
        MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location),
    ];

    /// <summary>Compiles a method body (with the engine referenced) and returns the analyzer's findings.</summary>
    private static async Task<ImmutableArray<Diagnostic>> Analyze(string body)
    {
        // With two dollar signs only double braces are a hole, so the single braces of the C# text
        // stay literal.
        var source = $$"""
            #nullable enable
            using System.Collections.Generic;
            using Orvane.Engine;
            public sealed class Plain { public Plain? Next; public int Value; }
            public static class Snippet
            {
                public static object? Run<TObj, TAny>(GameObject? go, Transform? t, Component? c, Plain? p, string? s,
                    List<GameObject?> list, TObj generic, TAny any, object? boxed)
                    where TObj : Component?
                    where TAny : class?
                {
                    {{body}}
                }
            }
            """;
        var compilation = CSharpCompilation.Create("Snippet", [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A snippet that does not compile must fail here: its types might not bind, and a test
        // that expects no findings would then pass for the wrong reason. Warnings are let through.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return await compilation.WithAnalyzers([new DestroyedObjectNullTestAnalyzer()]).GetAnalyzerDiagnosticsAsync();
    }

    /// <summary>
    /// The second argument is the construct as the message quotes it: a pattern is quoted with its
    /// "is", a case label with its "case", a switch expression arm as the bare "null".
    /// </summary>
    [Theory]
    [InlineData("return go?.Name;", "?.")]
    [InlineData("return list[0]?.Transform;", "?.")]
    [InlineData("return go ?? new GameObject();", "??")]
    [InlineData("c ??= go!.Transform; return c;", "??=")]
    [InlineData("return go is null;", "is null")]
    [InlineData("return t is not null;", "is not null")]
    [InlineData("return c is { };", "is { }")]
    [InlineData("return go is { } live ? live : null;", "is { } live")]
    [InlineData("return go is null or { Tag: \"x\" };", "is null or { Tag: \"x\" }")]
    [InlineData("return generic is null;", "is null")]
    [InlineData("return go switch { null => 0, _ => 1 };", "null")]
    [InlineData("switch (go) { case null: return 0; default: return 1; }", "case null")]
    public async Task Null_tests_that_bypass_the_equality_operator_are_errors(string body, string construct)
    {
        // The closing quote is part of the prefix, so a finding for '??=' cannot stand in for one
        // for '??'.
        var diagnostic = Assert.Single(await Analyze(body), d => d.GetMessage().StartsWith($"'{construct}'", StringComparison.Ordinal));
        Assert.Equal(DestroyedObjectNullTestAnalyzer.DiagnosticId, diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        Assert.Contains("'== null', '!= null' or 'if (obj)'", diagnostic.GetMessage());
    }

    [Fact]
    public async Task Each_conditional_access_in_a_chain_is_reported()
    {
        // Both links of the chain start from a Transform, so two findings are due, not one for the
        // whole expression.
        Assert.Equal(2, (await Analyze("return t?.Parent?.Position;")).Length);
    }

    /// <summary>
    /// These stay silent because they use the overloaded operators, compare references openly, test
    /// for a type, or have a static type that is no engine object: a List of GameObject is itself a
    /// plain class.
    /// </summary>
    [Theory]
    [InlineData("return go == null;")]
    [InlineData("return t != null && c;")]
    [InlineData("if (go) return go.Name; return null;")]
    [InlineData("return ReferenceEquals(go, null);")]
    [InlineData("return (object?)go is null;")]
    [InlineData("return go is GameObject;")]
    [InlineData("return p?.Next ?? p;")]
    [InlineData("p ??= new Plain(); return p is null || p.Next is not { };")]
    [InlineData("return s ?? \"\";")]
    [InlineData("return any is null ? boxed ?? 1 : any;")]
    [InlineData("return list is null ? 0 : list.Count;")]
    [InlineData("return boxed switch { null => 0, _ => 1 };")]
    public async Task Equality_operators_reference_tests_and_plain_types_are_not_reported(string body)
    {
        Assert.Empty(await Analyze(body));
    }
}
