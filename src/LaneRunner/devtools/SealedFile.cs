using System.Security.Cryptography;
using System.Text;

namespace LaneRunner.DevTools;

/// <summary>
/// A developer file sealed with AES-GCM: "LRS1", a 12-byte nonce, the 16-byte tag, then the ciphertext. The file's name is
/// bound in as associated data, so a sealed file renamed to another's place fails like a changed byte does.
/// </summary>
public static class SealedFile
{
    public const string Suffix = ".sealed";
    private static readonly byte[] Magic = "LRS1"u8.ToArray();
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const int HeaderBytes = 4 + NonceBytes + TagBytes;

    public static byte[] Seal(ReadOnlySpan<byte> plain, byte[] key, string fileName)
    {
        var sealedData = new byte[HeaderBytes + plain.Length];
        Magic.CopyTo(sealedData, 0);
        var nonce = sealedData.AsSpan(4, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, plain, sealedData.AsSpan(HeaderBytes), sealedData.AsSpan(4 + NonceBytes, TagBytes), Encoding.UTF8.GetBytes(fileName));
        return sealedData;
    }

    /// <exception cref="SealBrokenException">Not a sealed file, or changed since it was sealed, or sealed with another key or name.</exception>
    public static byte[] Open(ReadOnlySpan<byte> sealedData, byte[] key, string fileName)
    {
        if (sealedData.Length < HeaderBytes || !sealedData[..4].SequenceEqual(Magic))
            throw new SealBrokenException("\"" + fileName + "\" is not a sealed file");
        var plain = new byte[sealedData.Length - HeaderBytes];
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(sealedData.Slice(4, NonceBytes), sealedData[HeaderBytes..], sealedData.Slice(4 + NonceBytes, TagBytes), plain, Encoding.UTF8.GetBytes(fileName));
        }
        catch (AuthenticationTagMismatchException)
        {
            throw new SealBrokenException("\"" + fileName + "\" was changed after it was sealed, or sealed with another key");
        }
        return plain;
    }
}

public sealed class SealBrokenException(string message) : Exception(message);
