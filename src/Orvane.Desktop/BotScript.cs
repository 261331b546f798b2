using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Desktop;

/// <summary>
/// The scripts of a run with a bot: the script "Bot" is the build order file given on the command line,
/// every other name comes from the authored scripts. A level script that finds "Bot" plays it.
/// </summary>
internal sealed class BotScript : ITextAssetSource
{
    /// <summary>A build order is a page of orders; a bigger file is refused rather than read.</summary>
    public const long kMaxBytes = 64 * 1024;

    private const string Name = LuaBehaviour.LuaScriptLoader.kLuaRoot + "/Bot.lua.txt";

    private readonly TextAsset bot;
    private readonly ITextAssetSource scripts;

    private BotScript(TextAsset bot, ITextAssetSource scripts)
    {
        this.bot = bot;
        this.scripts = scripts;
    }

    public static BotScript Read(string file, ITextAssetSource scripts)
    {
        var length = new FileInfo(file).Length;
        if (length > kMaxBytes) throw new InvalidDataException($"it has {length} bytes, more than {kMaxBytes}");
        return new BotScript(new TextAsset("Bot", File.ReadAllBytes(file)), scripts);
    }

    public TextAsset? LoadTextAsset(string name) => name == Name ? bot : scripts.LoadTextAsset(name);
}
