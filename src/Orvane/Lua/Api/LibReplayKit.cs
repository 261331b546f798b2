namespace Orvane.Lua;

/// <summary>API.ReplayKit: screen recording, which this build does not have. Every question is answered no; there is never an error to report.</summary>
public sealed class LibReplayKit
{
    public static bool APIAvailable() => false;

    public static bool IsRecording() => false;

    public static bool RecordingAvailable() => false;

    public static bool StartRecording() => false;

    public static bool StopRecording() => false;

    public static bool Preview() => false;

    public static bool Discard() => false;

    public static string? LastError() => null;
}
