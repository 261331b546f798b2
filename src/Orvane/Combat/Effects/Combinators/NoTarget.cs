namespace Orvane.Combat.Effects;

/// <summary>The target of a combinator whose effect takes none: the generic cores carry it along, and it holds nothing.</summary>
internal readonly struct NoTarget;
