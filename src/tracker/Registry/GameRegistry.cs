using System.Security.Cryptography;
using System.Text;

namespace Moonbrook.Tracker.Registry;

/// <summary>The games the tracker accepts requests for.</summary>
internal sealed class GameRegistry(IReadOnlyDictionary<int, GameEntry> games)
{
    public int[] GameIds { get; } = games.Keys.Order().ToArray();

    public GameEntry? Find(int gameId) => games.GetValueOrDefault(gameId);

    /// <summary>
    /// Digests make the comparison independent of the secret's length as well as its content.
    /// </summary>
    public static bool SecretMatches(GameEntry game, string secretKey)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(secretKey), digest);
        return CryptographicOperations.FixedTimeEquals(digest, game.SecretDigest);
    }

    public static byte[] Digest(string secretKey) => SHA256.HashData(Encoding.UTF8.GetBytes(secretKey));
}
