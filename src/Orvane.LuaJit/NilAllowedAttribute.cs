namespace Orvane.LuaJit;

/// <summary>Marks a table parameter that scripts may leave nil (it arrives as null); other table parameters refuse nil.</summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class NilAllowedAttribute : Attribute;
