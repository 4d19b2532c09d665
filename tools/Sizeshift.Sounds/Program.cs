/*
 * Renders each SoundBook recipe to a WAV file and prints its measurements. The options are checked
 * and the assets folder found before anything is written, so those failures return 2 with no file
 * touched. Write then handles one recipe at a time, and its byte counts add up to the closing
 * total.
 */
using Sizeshift.Sounds;
using Sizeshift.Sounds.Synthesis;

// Sizeshift.Sounds [--assets DIR]   writes assets/SoundManager/Sounds/<name>.wav for every sound and
//                                   assets/SoundManager/Music/music_main.wav, and prints each one's numbers
string? assets = null;
for (var i = 0; i < args.Length; i++)
{
    // An --assets with nothing after it falls through to the usage error; if repeated, the last
    // folder wins.
    if (args[i] == "--assets" && i + 1 < args.Length)
    {
        assets = Path.GetFullPath(args[++i]);
        continue;
    }

    Console.Error.WriteLine("usage: Sizeshift.Sounds [--assets DIR]");
    return 2;
}

assets ??= RepositoryAssets.Find();
if (assets is null)
{
    Console.Error.WriteLine("Sizeshift.Sounds: cannot find the assets folder; pass --assets DIR");
    return 2;
}

var sounds = Path.Combine(assets, "SoundManager", "Sounds");
var music = Path.Combine(assets, "SoundManager", "Music");
Directory.CreateDirectory(sounds);
Directory.CreateDirectory(music);
long total = 0;
foreach (var recipe in SoundBook.Clips)
{
    total += Write(Path.Combine(sounds, recipe.Name + ".wav"), recipe);
}

total += Write(Path.Combine(music, SoundBook.MusicName + ".wav"), SoundBook.Music);
Console.WriteLine((SoundBook.Clips.Count + 1) + " files, " + total + " bytes, in " + Path.Combine(assets, "SoundManager"));
return 0;

static long Write(string path, ClipRecipe recipe)
{
    // Encoding and measuring share these samples, so the printed row describes what the file
    // holds.
    var samples = SoundBook.Samples(recipe);
    var bytes = WaveFile.Encode(samples);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine(ClipStats.Measure(samples).Row(recipe.Name, bytes.Length));
    return bytes.Length;
}
