/*
 * Checks the project's own SHA-256 against a known digest and against the platform's
 * implementation.
 */
using LiveOrBlank.Services.Analytics;

namespace LiveOrBlank.Services.Tests.Analytics;

public sealed class Sha256Tests
{
    [Fact]
    public void A_published_digest_is_reproduced() =>
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.HashData("abc"u8)));

    // Lengths around the block (64) and the room left for the length (56) in the last one.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    public void Digests_match_the_platforms_at_every_padding_edge(int length)
    {
        var data = new byte[length];
        // Seeding with the length gives the same bytes on each run, so a failure can be repeated.
        new Random(length).NextBytes(data);

        // Padding adds one byte and an eight-byte length: 55 + 9 = 64 fills one block, while 56
        // spills into a second.
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }
}
