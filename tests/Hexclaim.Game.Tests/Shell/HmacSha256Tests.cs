/*
 * Compares the game's own SHA-256 and HMAC with the system's on generated bytes, and with a
 * published vector.
 */
using System.Text;
using Quorvel.Services;

namespace Hexclaim.Game.Tests.Shell;

/// <summary>The game's own HMAC-SHA-256 against the system's, over the lengths where padding changes.</summary>
public class HmacSha256Tests
{
    /// <summary>
    /// A block is 64 bytes and padding needs at least 9, so 55 bytes still fit in one block and 56
    /// spill over; 119 is 64 + 55. Keys longer than 64 bytes are hashed first, hence 64 beside 65.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(21, 32)]
    [InlineData(21, 55)]
    [InlineData(21, 56)]
    [InlineData(21, 63)]
    [InlineData(21, 64)]
    [InlineData(64, 119)]
    [InlineData(65, 200)]
    [InlineData(131, 1000)]
    public void It_gives_the_same_bytes_as_the_system_implementation(int keyLength, int messageLength)
    {
        // The cast wraps past 255: index 36 gives 253, index 37 gives 4.
        byte[] key = [.. Enumerable.Range(0, keyLength).Select(i => (byte)(i * 7 + 1))];
        byte[] message = [.. Enumerable.Range(0, messageLength).Select(i => (byte)(i * 13 + 5))];

        Assert.Equal(System.Security.Cryptography.HMACSHA256.HashData(key, message), HmacSha256.HashData(key, message));
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(message), HmacSha256.Sha256(message));
    }

    [Fact]
    public void The_standard_test_vector_holds()
    {
        // RFC 4231, test case 2.
        byte[] mac = HmacSha256.HashData("Jefe"u8, Encoding.ASCII.GetBytes("what do ya want for nothing?"));

        Assert.Equal("5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843", Convert.ToHexStringLower(mac));
    }
}
