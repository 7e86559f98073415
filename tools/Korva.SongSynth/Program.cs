using Korva.SongSynth.Charts;
using Korva.SongSynth.Output;

// Korva.SongSynth: run from the repository to rebuild the built-in songs and voice clips,
// or with --check to verify what is committed.
var paths = RepoPaths.Find();
switch (args)
{
    case []:
        ContentBuilder.Run(paths, Console.Out);
        return ContentChecker.Run(paths, Console.Out);
    case ["--check"]:
        return ContentChecker.Run(paths, Console.Out);
    default:
        Console.Error.WriteLine("usage: Korva.SongSynth [--check]");
        return 2;
}
