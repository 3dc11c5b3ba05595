using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Lumora2;

/// <summary>
/// The record file format: Base64 of a fresh 16-byte IV followed by the AES-128-CBC (PKCS#7) ciphertext
/// of the UTF-8 text. One line, no header, no newline.
/// </summary>
internal sealed class recordCipher
{
    public const int IvLength = 16;
    public const int KeyLength = 16;

    private readonly byte[] _key;

    /// <summary>The key is the first 16 bytes of the UTF-8 of the key string; the rest of the string is unused.</summary>
    public recordCipher(string keyString)
    {
        var bytes = Encoding.UTF8.GetBytes(keyString);
        if (bytes.Length < KeyLength)
            throw new ArgumentException($"The file key string needs at least {KeyLength} bytes.", nameof(keyString));
        _key = bytes[..KeyLength];
    }

    /// <summary>The file content (ASCII Base64 bytes) for a text, with a new random IV.</summary>
    public byte[] Encrypt(string text)
    {
        Span<byte> iv = stackalloc byte[IvLength];
        RandomNumberGenerator.Fill(iv);
        return Encrypt(text, iv);
    }

    /// <summary>As <see cref="Encrypt(string)"/> with a given IV (known-answer checks).</summary>
    public byte[] Encrypt(string text, ReadOnlySpan<byte> iv)
    {
        var plain = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        int plainLength = 0;
        try
        {
            plainLength = Encoding.UTF8.GetBytes(text, plain);
            using var aes = CreateAes();
            int cipherLength = aes.GetCiphertextLengthCbc(plainLength, PaddingMode.PKCS7);
            int rawLength = IvLength + cipherLength;
            var output = new byte[Base64.GetMaxEncodedToUtf8Length(rawLength)];
            iv.CopyTo(output);
            aes.EncryptCbc(plain.AsSpan(0, plainLength), iv, output.AsSpan(IvLength, cipherLength), PaddingMode.PKCS7);
            Base64.EncodeToUtf8InPlace(output, rawLength, out _);
            return output;
        }
        finally
        {
            release(plain, plainLength);
        }
    }

    /// <summary>
    /// The text of a file's content. Raises <see cref="FormatException"/> for content that is not Base64
    /// and <see cref="CryptographicException"/> for a wrong key, damaged data or bad padding.
    /// </summary>
    public string Decrypt(byte[] content)
    {
        var status = Base64.DecodeFromUtf8InPlace(content, out int rawLength);
        if (status != OperationStatus.Done) throw new FormatException("The record file is not Base64 text.");
        if (rawLength < IvLength * 2 || (rawLength - IvLength) % IvLength != 0)
            throw new CryptographicException("The record file is too short or not whole blocks.");
        using var aes = CreateAes();
        var raw = content.AsSpan(0, rawLength);
        var plain = ArrayPool<byte>.Shared.Rent(rawLength - IvLength);
        try
        {
            int plainLength = aes.DecryptCbc(raw[IvLength..], raw[..IvLength], plain, PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain, 0, plainLength);
        }
        finally
        {
            release(plain, rawLength - IvLength);
        }
    }

    /// <summary>Pooled buffers held plain text (tokens among it), so the used part is wiped before they go back.</summary>
    private static void release(byte[] buffer, int used)
    {
        CryptographicOperations.ZeroMemory(buffer.AsSpan(0, used));
        ArrayPool<byte>.Shared.Return(buffer);
    }

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
