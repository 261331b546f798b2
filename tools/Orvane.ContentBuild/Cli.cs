/*
 * Turns the command line into one content build and writes the result to a static tree, to the
 * built-in resources folder, to both or to neither. Run parses all arguments into Options before
 * it touches content, then builds, loads the signing key and hands both to the writers. Problems
 * found by the parser, the builder or the writers reach Run as ContentBuildException, which it
 * turns into a message and an exit code.
 */
namespace Orvane.ContentBuild;

/// <summary>The command line of the content build.</summary>
public static class Cli
{
    /// <summary>
    /// The parser also puts this text into its error messages. The indentation of the closing
    /// quotes is cut from every line, so the two have to move together.
    /// </summary>
    public const string Usage = """
        usage:
          Orvane.ContentBuild build   [--content DIR] [--platform NAME] [--optional BUNDLE]...
                                      [--builtin RESOURCES_DIR] [--static TREE_DIR] [--channel NAME]
                                      [--version MAJOR.MINOR] [--store-url URL] [--signing-key PEM_FILE]
          Orvane.ContentBuild publish --static TREE_DIR [--content DIR] [--platform NAME] [--channel NAME]
                                      [--signing-key PEM_FILE]

          build     builds content/ into bundles; --builtin writes the desktop build's built-in resources
                    (RESOURCES_DIR/AssetBundles/<platform>/), --static writes the version into a static
                    tree and points the channel's version set at it
          publish   builds content/ as the next minor version of an existing static tree
          defaults: --content content, --platform the system's folder, --channel the configured one,
                    --version the built-in version, --signing-key the file $ORVANE_SIGNING_KEY names, else a
                    development key made once in the user's configuration folder
        """;

    /// <summary>
    /// Returns the process exit code, 0 or 1. Results go to output, warnings and errors to error; a
    /// warning leaves the code at 0.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            var options = Options.Parse(args);
            // Building comes before any writing, so content with problems throws here and leaves
            // existing output folders as they were.
            var content = ContentBuilder.Build(options.Content, options.Platform);
            var signer = ContentSigner.Load(options.SigningKey);
            foreach (var warning in content.Warnings) error.WriteLine("warning: " + warning);
            if (options.Command == "publish")
            {
                // Static cannot be null here, because Parse refuses publish without --static. The
                // tree picks the minor version and returns it for the message.
                var minor = new StaticTree(options.Static!, signer).Publish(content, options.Channel, Version.majorVersion);
                output.WriteLine($"published {Version.Format(Version.majorVersion, minor)} to {options.Channel} in {options.Static}");
                return 0;
            }
            // One run writes both outputs from the same bytes, so the built-in script bundle is the served one.
            if (options.Static != null)
            {
                new StaticTree(options.Static, signer).Write(content, options.Channel, options.Major, options.Minor, options.StoreUrl);
                output.WriteLine($"wrote {Version.Format(options.Major, options.Minor)} of {options.Channel} to {options.Static}");
            }
            // The --optional names matter only here: Write leaves those bundles out, and throws
            // for the script bundle or a name that no bundle has.
            if (options.BuiltIn != null)
                output.WriteLine("wrote built-in content to " + BuiltInResources.Write(content, options.BuiltIn, options.Optional, signer));
            output.WriteLine($"{content.Bundles.Count} bundles for {content.Platform}");
            return 0;
        }
        catch (ContentBuildException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private sealed class Options
    {
        public string Command = "";
        public string Content = "content";
        public string Platform = Platforms.Current;
        public string Channel = GameSettings.Current.channel;
        /// <summary>
        /// Major and Minor have to be fields, since Version.Parse fills them through out arguments,
        /// which a property cannot be.
        /// </summary>
        public int Major = Version.majorVersion;
        public int Minor;
        /// <summary>
        /// Null means the option was not given: Run skips that output, and the signer falls back to
        /// the environment or the development key.
        /// </summary>
        public string? BuiltIn, Static, StoreUrl, SigningKey;
        public readonly HashSet<string> Optional = new(StringComparer.Ordinal);

        public static Options Parse(string[] args)
        {
            if (args.Length == 0 || args[0] is not ("build" or "publish")) throw new ContentBuildException(Usage);
            var options = new Options { Command = args[0] };
            // Needed because a given version may equal the default, which the values alone would
            // not show.
            var versionGiven = false;
            for (var i = 1; i < args.Length; i++)
            {
                // The value is taken before the name is checked, so a lone unknown option at the
                // end is reported as lacking a value.
                var value = i + 1 < args.Length ? args[i + 1] : throw new ContentBuildException($"{args[i]} needs a value\n{Usage}");
                switch (args[i])
                {
                    case "--content": options.Content = value; break;
                    case "--platform": options.Platform = value; break;
                    case "--channel": options.Channel = value; break;
                    case "--builtin": options.BuiltIn = value; break;
                    case "--static": options.Static = value; break;
                    case "--optional": options.Optional.Add(value); break;
                    case "--store-url": options.StoreUrl = ValidStoreUrl(value); break;
                    case "--signing-key": options.SigningKey = value; break;
                    case "--version":
                        if (!Version.Parse(value, out options.Major, out options.Minor) || options.Major <= 0 || options.Minor < 0)
                            throw new ContentBuildException($"'{value}' is not a version MAJOR.MINOR");
                        versionGiven = true;
                        break;
                    default: throw new ContentBuildException($"unknown option {args[i]}\n{Usage}");
                }
                // Steps over the value; with the loop's own step, i goes from 1 to 3.
                i++;
            }
            // These checks wait until all options are read, so their order on the command line
            // does not matter.
            if (options.Command == "publish" && (options.Static == null || versionGiven || options.BuiltIn != null || options.StoreUrl != null))
                throw new ContentBuildException($"publish takes --static and picks the version itself\n{Usage}");
            // No version file ships with the built-in content and the game assumes minor 0, so
            // another number would be misreported. This also binds a --static tree written in the
            // same run.
            if (options.BuiltIn != null && (options.Major != Version.majorVersion || options.Minor != 0))
                throw new ContentBuildException(
                    $"the built-in content is version {Version.Format(Version.majorVersion, 0)}, the application's own; {Version.Format(options.Major, options.Minor)} cannot ship built in");
            if (options.Channel.Length == 0 || !StaticTree.IsChannelName(options.Channel))
                throw new ContentBuildException($"'{options.Channel}' cannot be a channel name");
            return options;
        }

        /// <summary>
        /// Whitespace is tested on the raw text because Uri tolerates it, while the text is
        /// returned unchanged.
        /// </summary>
        private static string ValidStoreUrl(string url) =>
            Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && !url.Any(char.IsWhiteSpace)
                ? url
                : throw new ContentBuildException($"the store address '{url}' is not an http or https address");
    }
}
