/*
 * Seals and opens files in this process and in children started by ChildProcess.Run, with the data
 * passed through a temporary folder. Each child gets a data folder whose settings file, if there
 * is one, decides its secrets, while this process keeps its own. The returned code tells success
 * from refusal, and the written files are then compared here. The last test also derives the
 * expected trailers on its own from the password and salt.
 */
using System.Security.Cryptography;
using System.Text;

namespace Orvane.Tests.Platform;

/// <summary>Blobs sealed in one process open in another; other secrets in the settings file do not open them.</summary>
public class SealedBlobAcrossProcessesTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly byte[] plaintext = Encoding.UTF8.GetBytes("return { level = 3, stars = 2 }");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Without settingsJson the folder stays empty, so a child that uses it runs on the built-in
    /// secrets.
    /// </summary>
    private string DataFolder(string name, string? settingsJson = null)
    {
        var folder = Directory.CreateDirectory(temp.File(name)).FullName;
        if (settingsJson != null) File.WriteAllText(Path.Combine(folder, GameSettings.kFileName), settingsJson);
        return folder;
    }

    /// <summary>
    /// Replaces all the secrets at once with valid values. The last test repeats the password and
    /// salt to derive its expected bytes, so they must be changed in both places.
    /// </summary>
    private const string OtherSecrets = """
        {
          "crypto": {
            "sealingKey": "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff",
            "password": "Other0Password16",
            "salt": "0102030405060708",
            "secret": "0fcbe43a4a730a4ac6326f793beae681",
            "naiveSecret": "1234"
          }
        }
        """;

    [Fact]
    public void A_blob_sealed_here_opens_in_a_child_and_the_reverse()
    {
        var data = DataFolder("defaults");
        File.WriteAllBytes(temp.File("here.sealed"), Crypto.Encrypt(plaintext)!);
        Assert.Equal(ChildProcess.kOk, ChildProcess.Run("open", data, temp.File("here.sealed"), temp.File("here.opened")));
        Assert.Equal(plaintext, File.ReadAllBytes(temp.File("here.opened")));

        File.WriteAllBytes(temp.File("plain"), plaintext);
        Assert.Equal(ChildProcess.kOk, ChildProcess.Run("seal", data, temp.File("plain"), temp.File("child.sealed"), "1"));
        Assert.Equal(plaintext, Crypto.Decrypt(File.ReadAllBytes(temp.File("child.sealed"))));
    }

    [Fact]
    public void Other_secrets_in_the_settings_file_refuse_default_blobs_and_the_reverse()
    {
        var other = DataFolder("other", OtherSecrets);
        File.WriteAllBytes(temp.File("default.sealed"), Crypto.Encrypt(plaintext)!);
        Assert.Equal(ChildProcess.kRefused, ChildProcess.Run("open", other, temp.File("default.sealed"), temp.File("x")));

        File.WriteAllBytes(temp.File("plain"), plaintext);
        Assert.Equal(ChildProcess.kOk, ChildProcess.Run("seal", other, temp.File("plain"), temp.File("other.sealed"), "1"));
        var otherBlob = File.ReadAllBytes(temp.File("other.sealed"));
        Assert.Null(Crypto.Decrypt(otherBlob));

        // The child can open its own blob, which shows that the refusal above came from the
        // different secrets and not from a broken blob.
        Assert.Equal(ChildProcess.kOk, ChildProcess.Run("open", other, temp.File("other.sealed"), temp.File("other.opened")));
        Assert.Equal(plaintext, File.ReadAllBytes(temp.File("other.opened")));
    }

    [Fact]
    public void A_fresh_process_draws_its_trailers_from_byte_32_of_the_stream_on()
    {
        File.WriteAllBytes(temp.File("plain"), plaintext);
        var other = DataFolder("other", OtherSecrets);
        // The last argument is the number of seals; the blobs are written one after the other into
        // the output file. A new child starts at the beginning of its trailer stream, whatever
        // this process has sealed before.
        Assert.Equal(ChildProcess.kOk, ChildProcess.Run("seal", other, temp.File("plain"), temp.File("two.sealed"), "2"));
        var both = File.ReadAllBytes(temp.File("two.sealed"));
        // The plaintext is 31 bytes, so a blob is 31 + 44 = 75 and the file 150. The trailers are
        // then at 59 to 74 and at 134 to 149.
        var size = plaintext.Length + Crypto.kOverhead;
        Assert.Equal(2 * size, both.Length);

        // The 64 derived bytes cover the 32 that are skipped and two trailers of 16.
        var stream = Rfc2898DeriveBytes.Pbkdf2("Other0Password16"u8, Convert.FromHexString("0102030405060708"),
            1000, HashAlgorithmName.SHA1, 64);
        Assert.Equal(stream[32..48], both[(size - 16)..size]);
        Assert.Equal(stream[48..64], both[(2 * size - 16)..]);
    }
}
