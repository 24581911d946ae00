using System.Security.Cryptography;
using System.Text;

namespace Moonbrook.Tracker.Registry;

/// <summary>The games the tracker accepts requests for.</summary>
internal sealed class GameRegistry(IReadOnlyDictionary<int, GameEntry> games)
{
    public int[] GameIds { get; } = games.Keys.Order().ToArray();

    // Compared against when the game id is unknown, so that both refusals take the same work.
    private static readonly byte[] NoGameDigest = new byte[SHA256.HashSizeInBytes];

    /// <summary>
    /// The game whose id and secret both match, else null. Digests make the comparison
    /// independent of the secret's length as well as its content.
    /// </summary>
    public GameEntry? Authenticate(int gameId, string secretKey)
    {
        var game = games.GetValueOrDefault(gameId);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(secretKey), digest);
        var matches = CryptographicOperations.FixedTimeEquals(digest, game?.SecretDigest ?? NoGameDigest);
        return matches && game is not null ? game : null;
    }

    public static byte[] Digest(string secretKey) => SHA256.HashData(Encoding.UTF8.GetBytes(secretKey));
}
