using System.Security.Cryptography;
using System.Text;

namespace LapGarage.Backend;

/// <summary>
/// Session tokens: 256 random bits written as base64url (43 characters). The store keeps only their SHA-256, so
/// a copy of the database lets nobody act as a player.
/// </summary>
public static class SessionTokens
{
    public const int TokenBytes = 32;
    public const int TokenLength = 43;

    public static string NewToken() => Base64UrlEncode(RandomNumberGenerator.GetBytes(TokenBytes));

    /// <summary>The stored form of a token; null for a text that cannot be a token.</summary>
    public static byte[]? Hash(string? token)
    {
        if (token is null || token.Length != TokenLength) return null;
        foreach (var c in token)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        }

        return SHA256.HashData(Encoding.ASCII.GetBytes(token));
    }

    private static string Base64UrlEncode(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
