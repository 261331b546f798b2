namespace Orvane.Combat;

/// <summary>
/// Something that puts units on the map and keeps the ones it made, so a story or a tool can stand it in
/// for the unit it spawned without knowing which kind of spawner it is.
/// </summary>
public interface IUnitSpawner
{
    IReadOnlyList<Unit> Spawned { get; }
}
