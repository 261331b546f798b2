using Orvane.Combat;
using Orvane.Engine;

namespace Orvane.Bench.Level;

/// <summary>Where every unit stands, as one hash: the same game gives the same hash, so two builds can be compared by it.</summary>
internal static class Placement
{
    public static string Hash()
    {
        // FNV-1a over the names and the exact bits of the numbers: the same in every process.
        var hash = 2166136261u;
        void Add(int value) => hash = unchecked((hash ^ (uint)value) * 16777619u);
        var units = 0;
        foreach (var unit in GameObject.FindObjectsOfType<Unit>())
        {
            foreach (var c in unit.Name) Add(c);
            var p = unit.Transform.Position;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, unit.Health != null ? unit.Health.Life : 0f])
                Add(BitConverter.SingleToInt32Bits(f));
            units++;
        }
        return $"{units} units, placement hash {hash:x8}";
    }
}
