namespace Sizeshift.Game.Audio;

/// <summary>A sound request waiting for its clip: the load completes in a frame after <see cref="RequestFrame"/>.</summary>
internal readonly record struct SoundLoad(SoundTexts Texts, bool Pausable, long RequestFrame);
