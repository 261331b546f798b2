using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>Root of the authored effects: small components that each do one thing to a unit or a place.</summary>
public abstract class Effect : Behaviour;
