using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace PawLink.Cloud;

/// <summary>
/// Id tokens: "uid.session.expiry.signature", signed with HMAC-SHA256 under the server key. They carry no
/// secret and expire, and they die with their session (signed out, replaced on linking, or its refresh token
/// replayed); refresh tokens are random and kept only as SHA-256 hashes.
/// </summary>
internal sealed class TokenIssuer
{
    private readonly byte[] key;

    public TokenIssuer(byte[] key)
    {
        if (key.Length < 32)
        {
            throw new ArgumentException("the token key needs at least 32 bytes", nameof(key));
        }

        this.key = key;
    }

    public string Issue(string userId, string sessionId, long expiresUnixSeconds)
    {
        string body = userId + "." + sessionId + "." + expiresUnixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return body + "." + Sign(body);
    }

    /// <summary>The user and session of a well-signed, unexpired token, otherwise null.</summary>
    public (string UserId, string SessionId)? Verify(string token, long nowUnixSeconds)
    {
        int last = token.LastIndexOf('.');
        if (last <= 0 || token.Length > 256)
        {
            return null;
        }

        string body = token[..last];
        byte[] expected = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body));
        Span<byte> given = stackalloc byte[64];
        if (Base64Url.DecodeFromChars(token.AsSpan(last + 1), given, out _, out int written) != System.Buffers.OperationStatus.Done
            || !CryptographicOperations.FixedTimeEquals(expected, given[..written]))
        {
            return null;
        }

        int dot = body.IndexOf('.');
        int second = dot > 0 ? body.IndexOf('.', dot + 1) : -1;
        if (second <= dot + 1 || !long.TryParse(body.AsSpan(second + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long expires))
        {
            return null;
        }

        return expires > nowUnixSeconds ? (body[..dot], body[(dot + 1)..second]) : null;
    }

    public static string NewSessionId() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16));

    public static string NewRefreshToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string HashRefreshToken(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private string Sign(string body) => Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body)));
}
