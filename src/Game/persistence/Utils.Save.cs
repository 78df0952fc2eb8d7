using System.Security.Cryptography;
using System.Text.Json;

namespace Tarnavel;

/// <summary>The generic file store: any record as (optionally enciphered) JSON in one file.</summary>
public static partial class Utils
{
    /// <summary>Writes the record's JSON, enciphered when asked, to path (whole and atomically).</summary>
    public static void Save<T>(string path, T obj, bool encrypt)
    {
        string json = JsonDotNetConverter.From(obj);
        AtomicFile.WriteAllText(path, encrypt ? AES.Encrypt(json, AES.SavePassword) : json);
    }

    /// <summary>The record in the file at path, deciphered when asked; null on any failure.</summary>
    public static T? Load<T>(string path, bool decrypt) where T : class
    {
        try
        {
            string text = BoundedFile.ReadAllText(path);
            if (decrypt) text = AES.Decrypt(text, AES.SavePassword);
            return JsonDotNetConverter.To<T>(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException
                                      or CryptographicException or JsonException or NotSupportedException
                                      or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
