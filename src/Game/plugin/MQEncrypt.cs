using System.Text;

namespace Moriq;

/// <summary>
/// XXTEA (corrected Block TEA) over byte arrays, compatible with the common byte format: the key is exactly
/// 16 bytes (shorter keys padded with zeros, longer ones cut), data and key are little-endian 32-bit words, and
/// the plain text's length in bytes rides along as one extra word, which decryption checks. A wrong key or
/// damaged data therefore almost always decrypts to none.
/// </summary>
public static class MQEncrypt
{
    private const uint Delta = 0x9E3779B9;

    public static readonly Encoding utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        if (data.Length == 0) return data;
        return ToBytes(Encrypt(ToWords(data, includeLength: true), KeyWords(key)), -1);
    }

    public static byte[] Encrypt(string data, byte[] key) => Encrypt(utf8.GetBytes(data), key);
    public static byte[] Encrypt(byte[] data, string key) => Encrypt(data, utf8.GetBytes(key));
    public static byte[] Encrypt(string data, string key) => Encrypt(utf8.GetBytes(data), utf8.GetBytes(key));

    public static string EncryptToBase64String(byte[] data, byte[] key) => Convert.ToBase64String(Encrypt(data, key));
    public static string EncryptToBase64String(string data, byte[] key) => Convert.ToBase64String(Encrypt(data, key));
    public static string EncryptToBase64String(byte[] data, string key) => Convert.ToBase64String(Encrypt(data, key));
    public static string EncryptToBase64String(string data, string key) => Convert.ToBase64String(Encrypt(data, key));

    /// <summary>The plain bytes, or null when the data does not decipher with this key.</summary>
    public static byte[]? Decrypt(byte[] data, byte[] key)
    {
        if (data.Length == 0) return data;
        var words = ToWords(data, includeLength: false);
        if (words.Length > 1) Decrypt(words, KeyWords(key));
        var w = words.Length;
        var m = words[w - 1];
        if (m < 4L * w - 7 || m > 4L * w - 4) return null;
        return ToBytes(words, (int)m);
    }

    public static byte[]? Decrypt(byte[] data, string key) => Decrypt(data, utf8.GetBytes(key));

    /// <summary>The plain bytes of a Base64 text, or null when it is not Base64 or does not decipher.</summary>
    public static byte[]? DecryptBase64String(string data, byte[] key) => FromBase64(data) is { } bytes ? Decrypt(bytes, key) : null;
    public static byte[]? DecryptBase64String(string data, string key) => DecryptBase64String(data, utf8.GetBytes(key));

    /// <summary>The plain text (UTF-8), or null when the data does not decipher with this key.</summary>
    public static string? DecryptToString(byte[] data, byte[] key) => Decrypt(data, key) is { } plain ? utf8.GetString(plain) : null;
    public static string? DecryptToString(byte[] data, string key) => DecryptToString(data, utf8.GetBytes(key));

    public static string? DecryptBase64StringToString(string data, byte[] key) =>
        DecryptBase64String(data, key) is { } plain ? utf8.GetString(plain) : null;
    public static string? DecryptBase64StringToString(string data, string key) => DecryptBase64StringToString(data, utf8.GetBytes(key));

    /// <summary>Enciphers at least two words in place with a four-word key (the cipher's block function).</summary>
    internal static uint[] Encrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        uint z = v[n - 1], y, sum = 0;
        for (var q = 6 + 52 / n; q > 0; q--)
        {
            sum += Delta;
            var e = (sum >> 2) & 3;
            int p;
            for (p = 0; p < n - 1; p++)
            {
                y = v[p + 1];
                z = v[p] += Mx(sum, y, z, p, e, k);
            }
            y = v[0];
            z = v[n - 1] += Mx(sum, y, z, p, e, k);
        }
        return v;
    }

    /// <summary>Deciphers at least two words in place with a four-word key.</summary>
    internal static uint[] Decrypt(uint[] v, uint[] k)
    {
        var n = v.Length;
        var q = 6 + 52 / n;
        uint z, y = v[0], sum = unchecked((uint)(q * Delta));
        while (sum != 0)
        {
            var e = (sum >> 2) & 3;
            int p;
            for (p = n - 1; p > 0; p--)
            {
                z = v[p - 1];
                y = v[p] -= Mx(sum, y, z, p, e, k);
            }
            z = v[n - 1];
            y = v[0] -= Mx(sum, y, z, p, e, k);
            sum -= Delta;
        }
        return v;
    }

    private static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ (int)e] ^ z));

    private static uint[] KeyWords(byte[] key)
    {
        var fixedKey = new byte[16];
        Array.Copy(key, fixedKey, Math.Min(key.Length, 16));
        return ToWords(fixedKey, includeLength: false);
    }

    /// <summary>Little-endian words of the bytes (the last padded with zeros), plus the byte length as one more word if asked.</summary>
    private static uint[] ToWords(byte[] data, bool includeLength)
    {
        var count = (data.Length + 3) / 4;
        var words = new uint[includeLength ? count + 1 : count];
        for (var i = 0; i < data.Length; i++) words[i >> 2] |= (uint)data[i] << ((i & 3) << 3);
        if (includeLength) words[count] = (uint)data.Length;
        return words;
    }

    /// <summary>The words as little-endian bytes: all of them, or only the first <paramref name="length"/> (when not negative).</summary>
    private static byte[] ToBytes(uint[] words, int length)
    {
        var bytes = new byte[length < 0 ? words.Length * 4 : length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)(words[i >> 2] >> ((i & 3) << 3));
        return bytes;
    }

    private static byte[]? FromBase64(string text)
    {
        try { return Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
    }
}
