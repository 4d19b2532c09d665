/*
 * Pins Animator.StringToHash to fixed 32-bit values and checks that a list of names, two of them
 * differing in case alone, gives no shared hash.
 */
using Sizeshift.Engine.Animation;
using Xunit;

namespace Sizeshift.Engine.Tests.Animation;

public sealed class StringToHashTests
{
    // Published 32-bit FNV-1a values; a name hashes the same in every process.
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void NamesHashToKnownValues(string name, uint expected)
    {
        // The unchecked cast keeps the bits, so 0x811c9dc5, which is above int.MaxValue, is
        // expected as a negative int.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
        Assert.Equal(Animator.StringToHash(name), Animator.StringToHash(new string(name.ToCharArray())));
    }

    [Fact]
    public void NamesThatDifferHashDifferently()
    {
        string[] names = ["idle", "run", "win", "gameover", "fall", "onspike", "tripping", "Kick", "kick", "isWin", "isFall"];
        var seen = new HashSet<int>();
        foreach (var name in names)
        {
            Assert.True(seen.Add(Animator.StringToHash(name)), name);
        }
    }
}
