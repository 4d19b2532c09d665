using Sizeshift.Game.Services;

namespace Sizeshift.Game.Tests.Level;

/// <summary>Counts the requests to show the rate prompt.</summary>
internal sealed class RatePromptSpy : IRatePrompt
{
    public int Requests { get; private set; }

    public void RequestShow() => Requests++;
}
