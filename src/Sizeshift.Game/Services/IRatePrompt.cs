namespace Sizeshift.Game.Services;

/// <summary>The rate-the-game prompt: an ordinary request that the prompt may decline by its own rules.</summary>
public interface IRatePrompt
{
    void RequestShow();
}
