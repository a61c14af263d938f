using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Game.Feedback;

namespace Edgebrawl.Bench;

/// <summary>Synthesising every clip of the game at start-up: all effect and chime clips and the
/// battle cries of four skins.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class SoundLibraryBench
{
    [Benchmark]
    public int BuildAllClips()
    {
        var library = new SoundLibrary(SoundLibrary.DefaultSeed);
        int samples = 0;
        foreach (var group in library.AllGroups(SoundLibrary.DefaultSkinCount))
        {
            foreach (var clip in group.Clips) samples += clip.Samples.Length;
        }
        return samples;
    }
}
