namespace Orvane.Combat.Utils;

/// <summary>
/// A built target filter: whether a candidate qualifies for a searching source (which may be
/// none), and which physics layers can hold qualifying candidates.
/// </summary>
public abstract class Filter<T> where T : class
{
    public abstract bool Evaluate(T? source, T target);

    /// <summary>The layers a search must query; -1 is every layer.</summary>
    public virtual int GetLayerMask(T? source) => -1;

    public sealed class And(Filter<T> leftFilter, Filter<T> rightFilter) : Filter<T>
    {
        public override bool Evaluate(T? source, T target) => leftFilter.Evaluate(source, target) && rightFilter.Evaluate(source, target);
        public override int GetLayerMask(T? source) => leftFilter.GetLayerMask(source) & rightFilter.GetLayerMask(source);
    }

    public sealed class Or(Filter<T> leftFilter, Filter<T> rightFilter) : Filter<T>
    {
        public override bool Evaluate(T? source, T target) => leftFilter.Evaluate(source, target) || rightFilter.Evaluate(source, target);
        public override int GetLayerMask(T? source) => leftFilter.GetLayerMask(source) | rightFilter.GetLayerMask(source);
    }

    /// <summary>Negates one atom; a team mask becomes the other team layers.</summary>
    public sealed class Not(Filter<T> filter) : Filter<T>
    {
        public override bool Evaluate(T? source, T target) => !filter.Evaluate(source, target);

        public override int GetLayerMask(T? source)
        {
            var inner = filter.GetLayerMask(source);
            return inner == -1 ? -1 : TeamLayers.InvertMask(inner);
        }
    }
}
