using Orvane.Engine;

namespace Orvane.TDLevel;

/// <summary>The data of a generated level: its document, the script that generates waves, the sub-waves it uses, and the generator's seed and arguments.</summary>
public sealed class LevelData : Behaviour
{
    public TextAsset? data;
    public TextAsset? generatorScript;
    public List<Subwave?> subwaves = new();
    public int seed;
    public List<double> numberArgs = new();
    public List<string> stringArgs = new();
}
