using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Lumora.Service.Accounts;

/// <summary>Tokens and reset codes: 256 random bits, URL-safe text; only their SHA-256 is stored.</summary>
internal static class SecretCodes
{
    public static string NewCode() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>A fast hash is enough: the codes carry 256 random bits, unlike passwords.</summary>
    public static string HashOf(string code) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(code)));
}
