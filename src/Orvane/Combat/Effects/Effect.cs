using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Root of the authored effects: small components that each do one thing to a unit or a place.
/// Stateless effects act straight from their template; effects that live on over time run as
/// pooled copies of it.
/// </summary>
public abstract class Effect : Behaviour;
