using System.Security.Cryptography;
using System.Text;

namespace Tarnhold.Toolkit;

public partial class Trov_SaveManager
{
    // Every save and record shares this vector, so files written by earlier builds keep reading.
    private const string InitialisationVector = "7305194862017384";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encrypt(string text, string key) =>
        EncryptStringToBytes(text, Encoding.ASCII.GetBytes(key ?? ""), Encoding.ASCII.GetBytes(InitialisationVector));

    public static string Decrypt(byte[] bytes, string key) =>
        DecryptStringFromBytes(bytes, Encoding.ASCII.GetBytes(key ?? ""), Encoding.ASCII.GetBytes(InitialisationVector));

    /// <summary>AES-CBC with PKCS#7 padding of the text's UTF-8 bytes.</summary>
    public static byte[] EncryptStringToBytes(string plainText, byte[] Key, byte[] IV)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentNullException(nameof(plainText));
        if (Key is null || Key.Length == 0) throw new ArgumentNullException(nameof(Key));
        if (IV is null || IV.Length == 0) throw new ArgumentNullException(nameof(IV));
        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.EncryptCbc(StrictUtf8.GetBytes(plainText), IV, PaddingMode.PKCS7);
    }

    /// <summary>The reverse of <see cref="EncryptStringToBytes"/>; bytes that do not decipher to UTF-8 text throw.</summary>
    public static string DecryptStringFromBytes(byte[] cipherText, byte[] Key, byte[] IV)
    {
        if (cipherText is null || cipherText.Length == 0) throw new ArgumentNullException(nameof(cipherText));
        if (Key is null || Key.Length == 0) throw new ArgumentNullException(nameof(Key));
        if (IV is null || IV.Length == 0) throw new ArgumentNullException(nameof(IV));
        using var aes = Aes.Create();
        aes.Key = Key;
        return StrictUtf8.GetString(aes.DecryptCbc(cipherText, IV, PaddingMode.PKCS7));
    }

    /// <summary>The text itself with an empty key, else Base64 of its encryption.</summary>
    internal static string Encipher(string text, string key) =>
        string.IsNullOrEmpty(key) ? text : Convert.ToBase64String(Encrypt(text, key));

    /// <summary>The reverse of <see cref="Encipher"/>; false with the reason when the text does not decipher with the key.</summary>
    internal static bool TryDecipher(string text, string key, out string plain, out string error)
    {
        plain = text;
        error = "";
        if (string.IsNullOrEmpty(key)) return true;
        try
        {
            plain = Decrypt(Convert.FromBase64String(text), key);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException or ArgumentException or DecoderFallbackException)
        {
            error = "Error: " + ex.Message;
            return false;
        }
    }
}
