/*
 * Reports C# null operators and null patterns whose tested expression has a static type that is,
 * or derives from, the engine object type. Once per compilation it looks that type up and hands it
 * to a Checker, whose Analyze then runs on each syntax node of the registered kinds. Analyze picks
 * out the tested expression, the place to mark and the text to quote; Check decides by type
 * whether to report. The Checker holds only the type symbol, so concurrent calls share no changing
 * state.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Orvane.Analyzers;

/// <summary>
/// A destroyed engine object compares equal to null only through its overloaded <c>==</c>. The null
/// operators and null patterns of C# test the reference itself and so take a destroyed object for a
/// live one. This analyzer makes each of them an error when applied to an engine object:
/// <c>?.</c>, <c>??</c>, <c>??=</c>, <c>is null</c>, <c>is not null</c>, <c>is { }</c> and
/// <c>case null</c>. A cast to <c>object</c> (or <c>ReferenceEquals</c>) states that the reference
/// itself is meant and is not reported.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class DestroyedObjectNullTestAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "ORV0001";
    /// <summary>
    /// Must match the type's full metadata name: if the lookup finds nothing, the analyzer stays
    /// silent instead of failing.
    /// </summary>
    private const string EngineObjectName = "Orvane.Engine.EngineObject";

    /// <summary>
    /// In the message, {0} is the construct as quoted by Analyze and {1} is the type's display
    /// name.
    /// </summary>
    public static readonly DiagnosticDescriptor Rule = new DiagnosticDescriptor(
        DiagnosticId,
        "Null test that takes a destroyed engine object for a live one",
        "'{0}' on the engine object type '{1}' treats a destroyed object as alive: test it with '== null', '!= null' or 'if (obj)'",
        "Orvane.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Engine objects compare equal to null once destroyed, but only through their == operator; ?., ??, ??= and null patterns bypass it.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        // Symbols belong to one compilation, so the type is looked up anew for each and not kept
        // in the analyzer.
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null) return;
            var checker = new Checker(engineObject);
            // This list and the cases in Analyze must change together: a kind without a case is
            // ignored, and a case without its kind is never reached.
            start.RegisterSyntaxNodeAction(checker.Analyze,
                SyntaxKind.ConditionalAccessExpression,
                SyntaxKind.CoalesceExpression,
                SyntaxKind.CoalesceAssignmentExpression,
                SyntaxKind.IsPatternExpression,
                SyntaxKind.SwitchExpression,
                SyntaxKind.SwitchStatement);
        });
    }

    private sealed class Checker
    {
        private readonly INamedTypeSymbol engineObject;

        public Checker(INamedTypeSymbol engineObject) => this.engineObject = engineObject;

        public void Analyze(SyntaxNodeAnalysisContext context)
        {
            switch (context.Node)
            {
                case ConditionalAccessExpressionSyntax access:
                    Check(context, access.Expression, access.OperatorToken.GetLocation(), "?.");
                    break;
                // The case doesn't look at the operator. It relies on ?? being the only binary
                // expression registered; registering another kind would report it as ??. The same
                // holds for assignments and ??= below.
                case BinaryExpressionSyntax coalesce:
                    Check(context, coalesce.Left, coalesce.OperatorToken.GetLocation(), "??");
                    break;
                case AssignmentExpressionSyntax coalesceAssignment:
                    Check(context, coalesceAssignment.Left, coalesceAssignment.OperatorToken.GetLocation(), "??=");
                    break;
                // TestsNull walks down through not, parentheses, and/or. 'is not null' reaches the
                // null constant and counts; 'is { Name: "x" }' has a subpattern and 'is Unit u'
                // names a type, so neither does.
                case IsPatternExpressionSyntax isPattern when TestsNull(isPattern.Pattern):
                    Check(context, isPattern.Expression, isPattern.GetLocation(), "is " + isPattern.Pattern);
                    break;
                case SwitchExpressionSyntax switchExpression:
                    // Each null-testing arm gets its own report, placed on its pattern, so one
                    // switch can give several.
                    foreach (var arm in switchExpression.Arms)
                        if (TestsNull(arm.Pattern))
                            Check(context, switchExpression.GoverningExpression, arm.Pattern.GetLocation(), arm.Pattern.ToString());
                    break;
                case SwitchStatementSyntax switchStatement:
                    foreach (var section in switchStatement.Sections)
                        foreach (var label in section.Labels)
                            if (NullPatternOf(label) is SyntaxNode pattern)
                                Check(context, switchStatement.Expression, label.GetLocation(), "case " + pattern);
                    break;
            }
        }

        private void Check(SyntaxNodeAnalysisContext context, ExpressionSyntax tested, Location location, string construct)
        {
            // Type is the expression's own type before any implicit conversion. An explicit cast
            // to object makes it object, which is how such a cast escapes the report.
            var type = context.SemanticModel.GetTypeInfo(tested, context.CancellationToken).Type;
            // Dropping the nullable annotation makes the message name the type without a trailing
            // question mark.
            if (IsEngineObject(type))
                context.ReportDiagnostic(Diagnostic.Create(Rule, location, construct, type!.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString()));
        }

        private bool IsEngineObject(ITypeSymbol? type)
        {
            // A type parameter counts through its constraints, also indirectly: with 'where T : U
            // where U : EngineObject', T leads to U and U to the engine type. An unconstrained one
            // doesn't count.
            if (type is ITypeParameterSymbol parameter)
            {
                foreach (var constraint in parameter.ConstraintTypes)
                    if (IsEngineObject(constraint)) return true;
                return false;
            }
            // The walk starts at the type itself, so the engine type matches as well as its
            // subclasses. An interface has no base type and is not reported, whatever implements
            // it.
            for (var t = type; t is not null; t = t.BaseType)
                if (SymbolEqualityComparer.Default.Equals(t, engineObject)) return true;
            return false;
        }

        /// <summary>
        /// A plain 'case null:' is parsed as a value label, while 'case not null:' or 'case null
        /// when ...' is a pattern label, so both forms need a branch. Other labels, default among
        /// them, give null and are skipped.
        /// </summary>
        private static SyntaxNode? NullPatternOf(SwitchLabelSyntax label) => label switch
        {
            CaseSwitchLabelSyntax c when c.Value.IsKind(SyntaxKind.NullLiteralExpression) => c.Value,
            CasePatternSwitchLabelSyntax p when TestsNull(p.Pattern) => p.Pattern,
            _ => null,
        };

        /// <summary>Patterns that match or reject on the reference being null: null, not null, { } and their combinations.</summary>
        private static bool TestsNull(PatternSyntax pattern) => pattern switch
        {
            ConstantPatternSyntax constant => constant.Expression.IsKind(SyntaxKind.NullLiteralExpression),
            UnaryPatternSyntax unary => TestsNull(unary.Pattern),
            ParenthesizedPatternSyntax parenthesized => TestsNull(parenthesized.Pattern),
            BinaryPatternSyntax binary => TestsNull(binary.Left) || TestsNull(binary.Right),
            RecursivePatternSyntax recursive => recursive.Type is null && recursive.PositionalPatternClause is null
                && (recursive.PropertyPatternClause is null || recursive.PropertyPatternClause.Subpatterns.Count == 0),
            _ => false,
        };
    }
}
