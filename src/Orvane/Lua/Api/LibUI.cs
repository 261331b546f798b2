using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Lua;

/// <summary>API.UI: the texts of interface labels and of text meshes in the world.</summary>
public sealed class LibUI
{
    /// <summary>The text of the first label on or below the widget; nil clears it.</summary>
    public static void SetText(EngineObject? widget, string? text) =>
        Required.InChildren<Text>(widget, "widget").SetText(text ?? "");

    /// <summary>The text of the first text mesh on or below the object; nil clears it.</summary>
    public static void SetTextMesh(EngineObject? widget, string? text) =>
        Required.InChildren<TextMesh>(widget, "widget").Text = text ?? "";
}
