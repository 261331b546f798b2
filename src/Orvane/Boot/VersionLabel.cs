using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane;

/// <summary>Shows the running content version ("major.minor") in a label.</summary>
public sealed class VersionLabel : Behaviour
{
    public Text? label;
    public string format = "{0}";

    protected override void Start()
    {
        if (label != null) label.Content = string.Format(CultureInfo.InvariantCulture, format, Version.FormatCurrent());
    }
}
