using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

public partial class LuaBehaviour
{
    /// <summary>
    /// The reader of every script the Lua state needs, by name: the name is normalised to end in
    /// ".lua.txt", then the bytes come from the cache, or (development builds) from the resource
    /// "LuaTest/" + name without ".txt", or from the script bundle under <see cref="kLuaRoot"/>, or from
    /// its support folder. Each name is read once; a name found nowhere is not cached.
    /// </summary>
    public sealed class LuaScriptLoader(ITextAssetSource bundle, ITextAssetSource resources) : IScriptReader
    {
        public const string kLuaRoot = "Assets/LuaRoot";

        /// <summary>Shared script code from outside the game, below the game's scripts.</summary>
        public const string kSupportRoot = kLuaRoot + "/ThirdParty/Orvane.LuaJit";

        private readonly Dictionary<string, byte[]> scriptMap = new(StringComparer.Ordinal);

        public byte[]? ReadFile(string file)
        {
            var name = Normalise(file);
            if (scriptMap.TryGetValue(name, out var cached)) return cached;
            var bytes = LoadDebugFile(name) ?? FromBundle(name);
            if (bytes is not null) scriptMap.Add(name, bytes);
            return bytes;
        }

        private byte[]? FromBundle(string name)
        {
            var asset = bundle.LoadTextAsset(kLuaRoot + "/" + name);
            if (asset == null) asset = bundle.LoadTextAsset(kSupportRoot + "/" + name);
            return asset == null ? null : asset.Bytes;
        }

        /// <summary>In a development build, the resource "LuaTest/" + the name with every ".txt" removed; otherwise nothing.</summary>
        public byte[]? LoadDebugFile(string file)
        {
            if (!Log.IsDevelopment) return null;
            var asset = resources.LoadTextAsset("LuaTest/" + file.Replace(".txt", "", StringComparison.Ordinal));
            return asset == null ? null : asset.Bytes;
        }

        /// <summary>"a", "a.lua" and "a.lua.txt" all name "a.lua.txt".</summary>
        public static string Normalise(string file) =>
            file.EndsWith(".lua.txt", StringComparison.Ordinal) ? file
            : file.EndsWith(".lua", StringComparison.Ordinal) ? file + ".txt"
            : file + ".lua.txt";
    }
}
