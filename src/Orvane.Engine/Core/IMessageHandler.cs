namespace Orvane.Engine;

/// <summary>
/// A component that takes messages sent to its object by name, with or without values: how engine-side
/// pieces (a story's clips, say) speak to the scripts without knowing the scripting layer.
/// </summary>
public interface IMessageHandler
{
    void OnMessage(string? message);

    /// <summary>The values in the order the sender gives them.</summary>
    void OnMessage(object?[] values);
}
