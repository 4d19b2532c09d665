using Sizeshift.Sounds.Synthesis;

namespace Sizeshift.Sounds;

/// <summary>
/// One sound to make: its file name (the sound's name), its peak level, how to render it and how
/// hard to drive it into a soft clip (0 for none). The drive gives low thuds overtones that small
/// speakers can play, and lets their tails and debris come up under the first blow.
/// </summary>
internal sealed record ClipRecipe(string Name, double PeakDb, Func<SoundBuffer> Render, double Drive = 0);
