/*
 * Pins the text cipher to known AES-CBC output and checks that its three key lengths round-trip.
 * Decryption must report bad keys, vectors and cipher text alike as one exception type, and
 * encryption must refuse a bad key in the same way.
 */
namespace Tarnhold.Engine.Tests.Storage;

public sealed class CipherTests
{
    /// <summary>
    /// Keys are plain ASCII, so 16, 24 and 32 characters are also the byte lengths AES accepts.
    /// </summary>
    private const string Key16 = "0123456789abcdef";
    private const string Key24 = "0123456789abcdef01234567";
    private const string Key32 = "0123456789abcdef0123456789abcdef";
    private const string Iv = "fedcba9876543210";

    [Theory]
    [InlineData(Key16, "Tarnhold save: 42 ✓", "Qcowjfprr/XucZoWcG85eITHA2Mj3BYFqg0M5V1rqvU=")]
    [InlineData(Key32, "", "BJiXSBVu/WANms7iJn3Mww==")]
    public void Encryption_is_standard_aes_cbc_with_pkcs7_padding_and_base64(string key, string plain, string expected)
    {
        Assert.Equal(expected, Cipher.Encrypt(plain, key, Iv));
        Assert.Equal(plain, Cipher.Decrypt(expected, key, Iv));
    }

    [Theory]
    [InlineData(Key16)]
    [InlineData(Key24)]
    [InlineData(Key32)]
    public void Every_key_length_round_trips(string key)
    {
        // The Å takes two bytes in UTF-8, so the round trip covers text beyond ASCII.
        const string save = "{\"gold\":1200,\"name\":\"Åsa\"}";

        Assert.Equal(save, Cipher.Decrypt(Cipher.Encrypt(save, key, Iv), key, Iv));
    }

    /// <summary>
    /// The key ending in é has 16 characters but 17 UTF-8 bytes, so counting characters would not
    /// catch it. The last row gives Key32 the cipher text made with Key16.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcde", Iv, "AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("0123456789abcdef0", Iv, "AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("0123456789abcdeé", Iv, "AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData(Key16, "short iv", "AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData(Key16, Iv, "not base64!")]
    [InlineData(Key16, Iv, "")]
    [InlineData(Key16, Iv, "Qcowjfprr/XucZoWcG85eA==")]
    [InlineData(Key32, Iv, "Qcowjfprr/XucZoWcG85eITHA2Mj3BYFqg0M5V1rqvU=")]
    public void Bad_keys_ivs_or_cipher_text_raise_a_cipher_exception(string key, string iv, string cipherText)
    {
        Assert.Throws<CipherException>(() => Cipher.Decrypt(cipherText, key, iv));
    }

    [Fact]
    public void A_bad_key_is_refused_when_encrypting_too()
    {
        Assert.Throws<CipherException>(() => Cipher.Encrypt("text", "short", Iv));
    }
}
