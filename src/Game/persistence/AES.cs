using System.Security.Cryptography;
using System.Text;

namespace Tarnavel;

/// <summary>
/// The save file's cipher: AES-128 in CBC mode with a key derived by PBKDF2-HMAC-SHA1 (1000 iterations),
/// a fixed IV, zero padding, and Base64 for the text form. Every file written by earlier versions of the game
/// uses exactly this, so none of it may change.
/// The key material is configuration: read once from TARNAVEL_SAVE_PASSWORD / TARNAVEL_SAVE_SALT /
/// TARNAVEL_SAVE_IV, else the values every release has used. It is never logged or shown.
/// </summary>
public static class AES
{
    public const string PasswordVariable = "TARNAVEL_SAVE_PASSWORD";
    public const string SaltVariable = "TARNAVEL_SAVE_SALT";
    public const string IVVariable = "TARNAVEL_SAVE_IV";

    private const int Iterations = 1000;
    private const int BlockSize = 16;
    private const string DefaultPassword = "Marlock";
    private const string DefaultSalt = "Qw3#Tn9!Rb2&Jx7%";
    private const string DefaultIV = "p4Kd^Vm8Zc1+Hf6=";

    private static readonly UTF8Encoding Utf8 = new(false);

    public static int KeyLength;
    public static readonly string SaltKey;
    public static readonly string VIKey;

    /// <summary>The password text the progress store enciphers its file with.</summary>
    internal static readonly string SavePassword;

    static AES()
    {
        KeyLength = 128;
        SavePassword = Setting(PasswordVariable, DefaultPassword, _ => true);
        SaltKey = Setting(SaltVariable, DefaultSalt, _ => true);
        // The IV must be exactly one block; anything else could never encipher a file.
        VIKey = Setting(IVVariable, DefaultIV, v => Utf8.GetByteCount(v) == BlockSize);
    }

    public static string Encrypt(string value, string password) => Encrypt(Utf8.GetBytes(value), password);

    public static string Encrypt(byte[] value, string password)
    {
        int padded = (value.Length + BlockSize - 1) / BlockSize * BlockSize;
        var plain = new byte[padded];
        Buffer.BlockCopy(value, 0, plain, 0, value.Length);
        using var aes = Create(password);
        return Convert.ToBase64String(aes.EncryptCbc(plain, Utf8.GetBytes(VIKey), PaddingMode.None));
    }

    /// <summary>The deciphered text with every trailing NUL cut. Throws FormatException or CryptographicException on a damaged text.</summary>
    public static string Decrypt(string value, string password)
    {
        byte[] cipher = Convert.FromBase64String(value);
        if (cipher.Length % BlockSize != 0)
            throw new CryptographicException($"The cipher text is {cipher.Length} bytes long, not whole blocks.");
        using var aes = Create(password);
        byte[] plain = aes.DecryptCbc(cipher, Utf8.GetBytes(VIKey), PaddingMode.None);
        return Utf8.GetString(plain).TrimEnd('\0');
    }

    private static Aes Create(string password)
    {
        var aes = Aes.Create();
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(Utf8.GetBytes(password), Utf8.GetBytes(SaltKey), Iterations,
            HashAlgorithmName.SHA1, KeyLength / 8);
        return aes;
    }

    private static string Setting(string variable, string fallback, Func<string, bool> valid)
    {
        string? v = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(v)) return fallback;
        if (valid(v)) return v;
        Log.Error($"{variable} is not usable (it must be {BlockSize} bytes long); the built-in value is used.");
        return fallback;
    }
}
