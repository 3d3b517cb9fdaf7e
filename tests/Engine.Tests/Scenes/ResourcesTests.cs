/*
 * Writes asset files of several kinds into a temporary folder and checks what Resources makes of
 * them: typed JSON objects, text, images and sounds. Each test fills the folder, points
 * Application.dataPath at it through the fixture or directly, and then loads by a path below
 * Resources without its extension. An asset that is missing, unreadable or of another type is
 * expected as null, not as an exception.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Scenes;

public class LevelData : ScriptableObject
{
    public int length;
    public List<string> patterns = new();
    public LevelData? next;
}

public class ResourcesTests : EngineTest
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own folder.
    /// </summary>
    readonly SceneFixture files = new();

    public override void Dispose()
    {
        base.Dispose();
        files.Dispose();
    }

    [Fact]
    public void LoadAll_returns_the_folder_s_assets_of_a_type_in_path_order()
    {
        files.Write("Resources/Levels/b.asset.json", """{ "$type": "LevelData", "length": 2, "next": "Levels/a" }""")
            .Write("Resources/Levels/a.asset.json", """{ "$type": "LevelData", "length": 1, "patterns": ["x"] }""")
            .Write("Resources/Levels/Deep/c.asset.json", """{ "$type": "LevelData", "length": 3 }""")
            .Write("Resources/Levels/info.txt", "not a level");

        var levels = Resources.LoadAll<LevelData>("Levels");
        // Upper case sorts before lower case here, so "Deep/c" precedes "a"; a sort that ignored
        // case would end with it. An asset's name is only the last part of its path, hence the
        // mapping for c.
        Assert.Equal(["Deep/c", "a", "b"], levels.Select(l => l.name == "c" ? "Deep/c" : l.name));
        Assert.Equal([3, 1, 2], levels.Select(l => l.length));
        Assert.Same(levels[1], levels[2].next);
        Assert.Same(levels[1], Resources.Load<LevelData>("levels/A")); // cached, case does not matter
        Assert.Equal("not a level", Resources.Load<TextAsset>("Levels/info")!.text);
        Assert.Null(Resources.Load<LevelData>("Levels/info"));
        Assert.Null(Resources.Load<TextAsset>("Levels/missing"));
        Assert.Single(Resources.LoadAll<TextAsset>("Levels"));
    }

    [Fact]
    public void A_corrupt_asset_reads_as_missing_with_an_error()
    {
        var errors = CaptureLog(LogType.Error);
        // One file has text where the field is an int, the other names an unknown type; each must
        // log one error.
        files.Write("Resources/Levels/bad.asset.json", """{ "$type": "LevelData", "length": "long" }""")
            .Write("Resources/Levels/alien.asset.json", """{ "$type": "NoSuchType" }""");
        Assert.Null(Resources.Load<LevelData>("Levels/bad"));
        Assert.Null(Resources.Load<LevelData>("Levels/alien"));
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Images_and_sounds_load_from_their_files()
    {
        byte[] png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAIAAAADCAYAAAC56t6BAAAAEUlEQVR4nGP4z8DwH4QZMBgAoXkL9U3EmgcAAAAASUVORK5CYII=");
        var dir = Path.Combine(files.Root, "Resources", "Art");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "logo.png"), png);
        File.WriteAllBytes(Path.Combine(dir, "beep.wav"), Wav(8000, 800));
        File.WriteAllBytes(Path.Combine(dir, "broken.ogg"), [1, 2, 3]);
        // These files were not written through SceneFixture.Write, so dataPath is set again to
        // drop indexes cached before they existed.
        Application.dataPath = files.Root;

        var tex = Resources.Load<Texture2D>("Art/logo")!;
        Assert.Equal((2, 3), (tex.width, tex.height));
        var clip = Resources.Load<AudioClip>("Art/beep")!;
        // 800 samples at 8000 per second last 0.1 s.
        Assert.Equal(0.1f, clip.length, 3);
        Assert.EndsWith("beep.wav", clip.filePath);
        Assert.Null(Resources.Load<AudioClip>("Art/broken"));
        Assert.Single(Resources.LoadAll<AudioClip>("Art"));
    }

    /// <summary>A silent 16-bit mono WAV.</summary>
    static byte[] Wav(int rate, int samples)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first eight bytes: 36 bytes of headers plus two per
        // sample, so 1636 for 800 samples.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }
}
