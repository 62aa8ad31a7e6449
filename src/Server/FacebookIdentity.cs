using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Fairway.Server;

/// <summary>
/// Who a host's access token belongs to. On a phone the platform's sign-in vouches for a Facebook id; on the
/// desktop the host stands in for it and signs "this token is Facebook id X until T" with a key it shares with
/// the server. The server takes a Facebook id only from a token this check accepts, so a client can never name
/// somebody else's.
/// </summary>
public sealed class FacebookIdentity
{
    /// <summary>How long an access token of the host may be exchanged for one of ours.</summary>
    public const long AccessTokenLifetimeMs = 60L * 60 * 1000;

    private const string Prefix = "fbid1";
    private const int KeyBytes = 32;

    private readonly byte[] _key;

    public FacebookIdentity(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < KeyBytes)
        {
            throw new ArgumentException("an identity key has at least " + KeyBytes.ToString(CultureInfo.InvariantCulture) + " bytes", nameof(key));
        }

        _key = [.. key];
    }

    /// <summary>A key of its own, for a server and host that live in one process (tests).</summary>
    public static FacebookIdentity NewRandom() => new(RandomNumberGenerator.GetBytes(KeyBytes));

    /// <summary>
    /// The key kept in <paramref name="path"/>, made (readable by the user alone) when the file is absent. Two
    /// programs starting at once agree on one key. Throws <see cref="IOException"/> or
    /// <see cref="InvalidDataException"/> with the file's name when it cannot be read or made.
    /// </summary>
    public static FacebookIdentity FromKeyFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
        {
            TryCreate(path);
        }

        string text = File.ReadAllText(path).Trim();
        try
        {
            return new FacebookIdentity(Convert.FromHexString(text));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw new InvalidDataException("the identity key file " + path + " holds no key", e);
        }
    }

    /// <summary>A signed access token for <paramref name="facebookId"/>, valid for an hour from <paramref name="nowMs"/>.</summary>
    public string Issue(string facebookId, long nowMs)
    {
        ArgumentException.ThrowIfNullOrEmpty(facebookId);
        string body = Prefix + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(facebookId)) + "."
            + (nowMs + AccessTokenLifetimeMs).ToString(CultureInfo.InvariantCulture);
        return body + "." + Base64Url.EncodeToString(Mac(body));
    }

    /// <summary>The Facebook id a token was signed for, or null when it is not ours, was altered or has expired.</summary>
    public string? Verify(string? accessToken, long nowMs)
    {
        string[] parts = accessToken?.Split('.') ?? [];
        if (parts.Length != 4 || parts[0] != Prefix)
        {
            return null;
        }

        try
        {
            byte[] given = Base64Url.DecodeFromChars(parts[3]);
            if (!CryptographicOperations.FixedTimeEquals(given, Mac(parts[0] + "." + parts[1] + "." + parts[2])))
            {
                return null;
            }

            if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long expires) || expires <= nowMs)
            {
                return null;
            }

            return new UTF8Encoding(false, true).GetString(Base64Url.DecodeFromChars(parts[1]));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return null;
        }
    }

    private byte[] Mac(string body) => HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(body));

    private static void TryCreate(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var writer = new StreamWriter(temp, Encoding.ASCII, options))
        {
            writer.Write(Convert.ToHexString(RandomNumberGenerator.GetBytes(KeyBytes)));
        }

        try
        {
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Somebody made it first: theirs is the key.
            File.Delete(temp);
        }
    }
}
