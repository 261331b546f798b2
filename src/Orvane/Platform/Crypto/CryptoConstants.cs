namespace Orvane;

/// <summary>
/// The secrets shared with the game server and the content build, read once from the settings file (whose
/// defaults are the production values). Never log or show them.
/// </summary>
internal static class CryptoConstants
{
    /// <summary>Key of the sealed-blob cipher (32 bytes).</summary>
    internal static readonly byte[] kSealingKey = GameSettings.Current.sealingKey;

    /// <summary>Password of the trailer stream.</summary>
    internal static readonly string kPassword = GameSettings.Current.password;

    /// <summary>Salt of the trailer stream (8 bytes).</summary>
    internal static readonly byte[] kSalt = GameSettings.Current.salt;

    /// <summary>Suffix of the keyed hash (16 bytes).</summary>
    internal static readonly byte[] kSecret = GameSettings.Current.secret;

    /// <summary>The two mask bytes of the byte scramble.</summary>
    internal static readonly byte[] kNaiveSecret = GameSettings.Current.naiveSecret;
}
