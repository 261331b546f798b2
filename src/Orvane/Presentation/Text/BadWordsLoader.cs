using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The forbidden words that typed names and texts are tested against. The first loader started in a run
/// reads <see cref="assetFile"/>, one word per line (LF, CR or CRLF; a final line end is optional), kept as
/// written; later loaders leave the list alone. Texts are lower-cased before they are compared, so a word
/// with capitals never matches. Words are plain text, never patterns: the list comes with downloaded content.
/// </summary>
public sealed class BadWordsLoader : Behaviour
{
    public const int kMaxWords = 20000;

    public TextAsset? assetFile;

    /// <summary>The list of the current run (each world has its own, so tests stay apart).</summary>
    private sealed class WordList : WorldSystem
    {
        public readonly List<string> words = new();
        public bool initWords;
    }

    private static WordList List => World.Current.GetSystem<WordList>();

    public static IReadOnlyList<string> words => List.words;
    public static bool initWords => List.initWords;

    protected override void Start()
    {
        var list = List;
        if (list.initWords) return;
        if (assetFile == null)
        {
            Log.Error("bad words list missing", this);
            return;
        }
        Load(list, assetFile.Text);
    }

    private void Load(WordList list, string text)
    {
        var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (list.words.Count == kMaxWords)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "bad words list {0} cut at {1} words", assetFile!.Name, kMaxWords), this);
                break;
            }
            list.words.Add(line);
        }
        list.initWords = true;
    }

    /// <summary>True when the lower-cased text contains one of the words.</summary>
    public static bool Check(string text)
    {
        var lowered = text.ToLowerInvariant();
        foreach (var word in List.words)
            if (lowered.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The text with every occurrence of each contained word replaced, ignoring case, by as many "*" as the
    /// word has characters; none when no word was contained, so none means nothing needed censoring.
    /// </summary>
    public static string? Censor(string text)
    {
        var lowered = text.ToLowerInvariant();
        string? censored = null;
        foreach (var word in List.words)
        {
            if (!lowered.Contains(word, StringComparison.Ordinal)) continue;
            censored ??= text;
            // An empty word is contained in every text and has nothing to replace.
            if (word.Length > 0) censored = censored.Replace(word, new string('*', word.Length), StringComparison.OrdinalIgnoreCase);
        }
        return censored;
    }
}
