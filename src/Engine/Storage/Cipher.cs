/*
 * Turns text into Base64 cipher text and back, with the caller supplying key and IV as text on
 * each call. Both directions check for null text first, then the key, then the IV, and only then
 * touch the data. Bad input and failed decryption surface as CipherException, with the framework's
 * exception kept as the inner one where there was one.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tarnhold.Engine.Storage;

/// <summary>AES in CBC mode with PKCS#7 padding over UTF-8 text, as standard Base64; the key and IV are ASCII text.</summary>
public static class Cipher
{
    /// <summary>
    /// Throws on malformed input in both directions; the default UTF-8 encoding would silently
    /// substitute U+FFFD and change the text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Encrypts the text; the key must be 16, 24 or 32 ASCII characters and the IV 16. Throws <see cref="CipherException"/>.</summary>
    public static string Encrypt(string plainText, string key, string iv)
    {
        if (plainText is null) throw new CipherException("There is no text to encrypt.");
        using var aes = CreateAes(key);
        var ivBytes = IvBytes(iv);
        try
        {
            // Padding always adds 1 to 16 bytes: "hello" (5 bytes) becomes one 16-byte block, or
            // 24 Base64 characters, while 16 bytes become 32.
            return Convert.ToBase64String(aes.EncryptCbc(StrictUtf8.GetBytes(plainText), ivBytes, PaddingMode.PKCS7));
        }
        catch (EncoderFallbackException ex)
        {
            throw new CipherException("The text is not valid UTF-16 (it holds a lone surrogate).", ex);
        }
    }

    /// <summary>Decrypts Base64 text made by <see cref="Encrypt"/> with the same key and IV. Throws <see cref="CipherException"/>.</summary>
    public static string Decrypt(string cipherText, string key, string iv)
    {
        if (cipherText is null) throw new CipherException("There is no text to decrypt.");
        using var aes = CreateAes(key);
        var ivBytes = IvBytes(iv);
        byte[] data;
        try { data = Convert.FromBase64String(cipherText); }
        catch (FormatException ex) { throw new CipherException("The cipher text is not valid Base64.", ex); }
        try
        {
            // A wrong key usually breaks the padding, but can leave it valid by chance; the strict
            // decoding then catches most of what remains.
            return StrictUtf8.GetString(aes.DecryptCbc(data, ivBytes, PaddingMode.PKCS7));
        }
        catch (CryptographicException ex)
        {
            throw new CipherException("The cipher text does not decrypt with this key and IV.", ex);
        }
        catch (DecoderFallbackException ex)
        {
            throw new CipherException("The cipher text decrypts to something that is not UTF-8 text; the key or IV is likely wrong.", ex);
        }
    }

    /// <summary>
    /// The caller owns the returned instance and disposes it.
    /// </summary>
    private static Aes CreateAes(string key)
    {
        var keyBytes = AsciiBytes(key, "key");
        if (keyBytes.Length is not (16 or 24 or 32))
            throw new CipherException($"The key must be 16, 24 or 32 ASCII characters long, not {keyBytes.Length}.");
        var aes = Aes.Create();
        aes.Key = keyBytes;
        return aes;
    }

    private static byte[] IvBytes(string iv)
    {
        var ivBytes = AsciiBytes(iv, "IV");
        if (ivBytes.Length != 16) throw new CipherException($"The IV must be 16 ASCII characters long, not {ivBytes.Length}.");
        return ivBytes;
    }

    private static byte[] AsciiBytes(string text, string what)
    {
        if (text is null) throw new CipherException($"The {what} is missing.");
        // Checked first because ASCII encoding would turn other characters into '?'; it also makes
        // byte count equal character count, which the length messages rely on.
        if (!Ascii.IsValid(text)) throw new CipherException($"The {what} must be ASCII text.");
        return Encoding.ASCII.GetBytes(text);
    }
}
