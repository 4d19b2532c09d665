/*
 * Feeds 2000 randomly damaged copies of one real level file to LevelFile.Parse and judges each
 * answer. Damaged builds a copy from an offset, a kind of edit and a text. The fact then accepts
 * either null with exactly one warning naming the asset, or objects that pass Sane and use a
 * registered template. The constructor registers the templates first, because that last check
 * depends on them.
 */
using System.Text;
using CsCheck;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

/// <summary>Damaged copies of a real level file: the reader never throws, and it either refuses with one warning or hands back only sane numbers.</summary>
public sealed class LevelFileFuzzTests : IDisposable
{
    /// <summary>
    /// Must stay above Damaged: static initializers run in textual order, and Damaged reads
    /// Original.Length.
    /// </summary>
    private static readonly byte[] Original = File.ReadAllBytes(LevelLayouts.FilePath("Maps", 12));

    public LevelFileFuzzTests()
    {
        GameState.Reset();
        Log.ToConsole = false;
        TrackTemplates.Register();
    }

    public void Dispose() => GameState.Reset();

    /// <summary>Byte edits anywhere in the file: flips, cuts, and pasted fragments of JSON and numbers.</summary>
    private static readonly Gen<byte[]> Damaged = Gen.Select(
        Gen.Int[0, Original.Length - 1],
        Gen.Int[0, 3],
        Gen.OneOf(Gen.Const("NaN"), Gen.Const("1e39"), Gen.Const("-0"), Gen.Const("\"x\""), Gen.Const("]"), Gen.Const("{"), Gen.Const("null"), Gen.String[Gen.Char[' ', '~'], 0, 6]),
        (at, how, text) =>
        {
            // A copy, so that Original stays whole for the next sample.
            var bytes = Original.ToList();
            switch (how)
            {
                case 0:
                    bytes[at] ^= 0x5A;
                    break;
                case 1:
                    // An offset of 0 leaves an empty file, so empty input is covered too.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    bytes.RemoveAt(at);
                    break;
                default:
                    // Pasted text such as 1e39 can land inside a number or form one beyond the
                    // float range.
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(text));
                    break;
            }

            return bytes.ToArray();
        });

    [Fact]
    public void ADamagedLevelFileIsRefusedWithOneWarningOrReadSanely()
    {
        Damaged.Sample(bytes =>
        {
            // A new capture per sample keeps the warning count to this one parse.
            using var log = Log.Capture();
            var data = LevelFile.Parse(bytes, "Maps/12");
            if (data is null)
            {
                return log.Warnings.Count() == 1 && log.Warnings.Single().Contains("Maps/12", StringComparison.Ordinal);
            }

            return !log.Warnings.Any() && data.levelObjects!.TrueForAll(static o =>
                Sane(o.position) && Sane(o.rotation) && Sane(o.scale) && Templates.IsRegistered(o.template!));
        }, iter: 2000, threads: 1);
    }

    private static bool Sane(System.Numerics.Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
        && MathF.Abs(v.X) <= LevelFile.Limit && MathF.Abs(v.Y) <= LevelFile.Limit && MathF.Abs(v.Z) <= LevelFile.Limit;
}
