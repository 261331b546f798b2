using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Sandbox;

/// <summary>Counts the calls of <see cref="Count"/> (a button's authored click) and shows the count on a label.</summary>
public sealed class ClickCounter : Behaviour
{
    public Text? label;
    public string format = "Clicked {0} times";

    [NotSerialized] public int clicks;

    public void Count()
    {
        clicks++;
        if (label != null) label.Content = string.Format(CultureInfo.InvariantCulture, format, clicks);
    }
}
