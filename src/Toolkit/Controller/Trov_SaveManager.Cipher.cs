using System.Buffers;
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

    /// <summary>The JSON (UTF-8) as text with an empty key, else Base64 of its encryption (as <see cref="Encrypt"/> of that text).</summary>
    internal static string Encipher(ReadOnlySpan<byte> json, string key)
    {
        if (string.IsNullOrEmpty(key)) return StrictUtf8.GetString(json);
        if (json.IsEmpty) throw new ArgumentNullException("plainText");
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        // A save is tens of megabytes: its bytes pass through a rented buffer rather than fresh arrays at every step.
        var sealedBytes = ArrayPool<byte>.Shared.Rent(aes.GetCiphertextLengthCbc(json.Length, PaddingMode.PKCS7));
        try
        {
            var sealedLength = aes.EncryptCbc(json, Encoding.ASCII.GetBytes(InitialisationVector), sealedBytes, PaddingMode.PKCS7);
            return Convert.ToBase64String(sealedBytes.AsSpan(0, sealedLength));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(sealedBytes);
        }
    }

    /// <summary>
    /// The reverse of <see cref="Encipher"/> for a key: deciphers the text and hands its UTF-8 bytes to <paramref name="use"/>, which must be done with them when it
    /// returns (they sit in a rented buffer); false with the reason when the text does not decipher to UTF-8 with the key.
    /// </summary>
    internal static bool TryOpen(string text, string key, Action<ReadOnlyMemory<byte>> use, out string error)
    {
        error = "";
        var sealedBytes = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3 + 3);
        var opened = Array.Empty<byte>();
        try
        {
            // Text the quick decoder refuses is decoded once more the framework's plain way, which gives its account of the fault.
            ReadOnlySpan<byte> sealedSpan = Convert.TryFromBase64Chars(text, sealedBytes, out var sealedLength)
                ? sealedBytes.AsSpan(0, sealedLength)
                : Convert.FromBase64String(text);
            if (sealedSpan.IsEmpty) throw new ArgumentNullException("cipherText");
            using var aes = Aes.Create();
            aes.Key = Encoding.ASCII.GetBytes(key);
            opened = ArrayPool<byte>.Shared.Rent(sealedSpan.Length);
            var openedLength = aes.DecryptCbc(sealedSpan, Encoding.ASCII.GetBytes(InitialisationVector), opened, PaddingMode.PKCS7);
            var json = opened.AsMemory(0, openedLength);
            // Bytes that are not UTF-8 are decoded the strict way only to raise its fault.
            if (!System.Text.Unicode.Utf8.IsValid(json.Span)) _ = StrictUtf8.GetString(json.Span);
            use(json);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException or ArgumentException or DecoderFallbackException)
        {
            error = "Error: " + ex.Message;
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(sealedBytes);
            if (opened.Length > 0) ArrayPool<byte>.Shared.Return(opened);
        }
    }
}
