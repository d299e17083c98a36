using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace NqGames.Bundles.Internal.Analytics;

/// <summary>A bucket that depends only on a seed text: the same seed gives the same bucket on every machine and release.</summary>
public static class StableBucket
{
    /// <summary>The MD5 digest of the seed's UTF-8 bytes, its first four bytes as an unsigned little-endian number, modulo <paramref name="buckets"/>.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Algorithms", Justification = "A spread of players into buckets, not a security check; the digest must stay MD5 so buckets never move.")]
    public static int Of(string seed, int buckets)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(buckets);
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(Encoding.UTF8.GetBytes(seed), digest);
        return (int)(BinaryPrimitives.ReadUInt32LittleEndian(digest) % (uint)buckets);
    }
}
