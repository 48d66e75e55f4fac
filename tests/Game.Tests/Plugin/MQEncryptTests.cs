/*
 * Pins down the enciphered format of MQEncrypt: the block function on uint words against fixed
 * vectors, and the byte, text and Base64 overloads by round trips and one fixed ciphertext. A
 * decryption that fails returns null instead of throwing, so callers have to check the result. The
 * tests share only the constant Key.
 */
using System.Text;
using Moriq;

namespace ThirtyTricks.Game.Tests.Plugin;

public sealed class MQEncryptTests
{
    private const string Key = "moonlitpuzzles";

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(100)]
    [InlineData(4099)]
    public void Encrypting_then_decrypting_with_the_same_key_gives_the_bytes_back(int length)
    {
        var data = new byte[length];
        // Seeded with the length, so a case gets the same bytes on every run.
        new Random(length).NextBytes(data);

        var cipher = MQEncrypt.Encrypt(data, Key);

        // Data is rounded up to whole 4-byte words and one length word is added: 5 bytes give 4 *
        // (2 + 1) = 12, 4 bytes give 8, 4099 bytes give 4104.
        Assert.Equal(4 * ((length + 3) / 4 + 1), cipher.Length);
        Assert.NotEqual(data, cipher.AsSpan(0, length).ToArray());
        Assert.Equal(data, MQEncrypt.Decrypt(cipher, Key));
    }

    /// <summary>Published vectors of the block function (64-bit blocks, from TeaCrypt).</summary>
    [Theory]
    [InlineData(new uint[] { 0, 0, 0, 0 }, new uint[] { 0x00000000, 0x00000000 }, new uint[] { 0x053704AB, 0x575D8C80 })]
    [InlineData(new uint[] { 0, 0, 0, 0 }, new uint[] { 0x01020304, 0x05060708 }, new uint[] { 0xE6911910, 0x0C35DCDA })]
    [InlineData(new uint[] { 0x00112233, 0x44556677, 0x8899AABB, 0xCCDDEEFF }, new uint[] { 0x01020304, 0x05060708 }, new uint[] { 0x961D49FC, 0x61FF12D6 })]
    [InlineData(new uint[] { 0x00112233, 0x44556677, 0x8899AABB, 0xCCDDEEFF }, new uint[] { 0x01234567, 0x89ABCDEF }, new uint[] { 0x34354989, 0xDD7D1A7A })]
    public void The_block_function_matches_the_published_vectors(uint[] key, uint[] plain, uint[] cipher)
    {
        // Clones go in so that the arrays used as expected values stay intact even if the block
        // function works in place.
        Assert.Equal(cipher, MQEncrypt.Encrypt((uint[])plain.Clone(), key));
        Assert.Equal(plain, MQEncrypt.Decrypt((uint[])cipher.Clone(), key));
    }

    [Fact]
    public void Text_enciphers_to_the_published_byte_format_with_its_length_word_and_padded_key()
    {
        // The text has 39 bytes in UTF-8, so 10 data words and the length word make 44 bytes, or
        // 60 Base64 characters.
        const string Text = "Hello World! 你好，中国🇨🇳！";
        const string Cipher = "D4t0rVXUDl3bnWdERhqJmFIanfn/6zAxAY9jD6n9MSMQNoD8TOS4rHHcGuE=";

        Assert.Equal(Cipher, MQEncrypt.EncryptToBase64String(Text, "1234567890"));
        Assert.Equal(Text, MQEncrypt.DecryptBase64StringToString(Cipher, "1234567890"));
        Assert.Equal(Encoding.UTF8.GetBytes(Text), MQEncrypt.DecryptBase64String(Cipher, Encoding.UTF8.GetBytes("1234567890")));
    }

    [Fact]
    public void A_short_key_is_padded_with_zero_bytes_and_a_long_one_cut_to_16()
    {
        var data = Encoding.UTF8.GetBytes("{\"placements\":[]}");
        var key = Encoding.UTF8.GetBytes(Key);

        // This key has 14 bytes; two zero bytes fill it to 16, so both calls must agree.
        Assert.Equal(MQEncrypt.Encrypt(data, key), MQEncrypt.Encrypt(data, [.. key, 0, 0]));
        Assert.Equal(MQEncrypt.Encrypt(data, "0123456789abcdef"), MQEncrypt.Encrypt(data, "0123456789abcdefGHIJ"));
    }

    [Fact]
    public void Five_bytes_give_twelve_bytes_of_ciphertext()
    {
        Assert.Equal(12, MQEncrypt.Encrypt("abcde", Key).Length);
    }

    [Fact]
    public void Another_key_or_damaged_data_decrypts_to_none()
    {
        var cipher = MQEncrypt.Encrypt("{\"events\":true}", Key);
        var damaged = (byte[])cipher.Clone();
        // Flips one bit in the first word; the outcome must be null, not a slightly wrong text.
        damaged[3] ^= 0x40;

        Assert.Null(MQEncrypt.Decrypt(cipher, "lanternfishgame"));
        Assert.Null(MQEncrypt.DecryptToString(damaged, Key));
        Assert.Null(MQEncrypt.DecryptBase64String("not base64!", Key));
    }

    [Theory]
    [InlineData(new byte[0], new byte[0])]
    [InlineData(new byte[] { 0, 0, 0, 0 }, new byte[0])]
    [InlineData(new byte[] { 0, 0 }, new byte[0])]
    public void Empty_and_one_word_zero_inputs_decrypt_to_empty(byte[] input, byte[] expected)
    {
        Assert.Equal(expected, MQEncrypt.Decrypt(input, Key));
    }

    [Fact]
    public void A_one_word_input_that_is_not_zero_decrypts_to_none_and_empty_input_encrypts_to_itself()
    {
        // A lone word reads as the length word, and 1 claims a byte that is not there; a zero word
        // gives an empty array instead.
        Assert.Null(MQEncrypt.Decrypt([1, 0, 0, 0], Key));
        Assert.Empty(MQEncrypt.Encrypt([], Key));
        Assert.Equal("", MQEncrypt.EncryptToBase64String("", Key));
    }
}
