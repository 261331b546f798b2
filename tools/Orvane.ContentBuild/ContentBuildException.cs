namespace Orvane.ContentBuild;

/// <summary>Content that cannot be built, or a tree that cannot take it; the message lists every problem.</summary>
public sealed class ContentBuildException(string message) : Exception(message);
