namespace Edgebrawl.Engine;

public sealed partial class Scene
{
    private AudioSystem? _audio;

    /// <summary>The scene's audio (mixer, output, voices); silent until the host gives it an output.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem();
}
