/*
 * Checks how Resources turns a path without extension into a sprite, text, bytes or audio clip,
 * and what it does when that fails. Each test writes its files through TempAssets, loads them by
 * path, and reads LogLines to see how often a problem was reported. Both successes and misses are
 * remembered for sprites, so the order of writing and loading matters within a test. No game host
 * is needed, as nothing here advances frames.
 */
using ThirtyTricks.Engine;

namespace Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly LogLines _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// The file is written after the first miss, yet the second load still returns null, which
    /// shows that the miss was remembered. An ordinary miss is logged without counting as an error.
    /// </summary>
    [Fact]
    public void A_miss_is_logged_once_and_remembered_without_asking_the_disk_again()
    {
        Assert.Null(Resources.LoadSprite("Sprites/Goods/d2_jian"));
        _assets.Svg("Sprites/Goods/d2_jian.svg");
        Assert.Null(Resources.LoadSprite("Sprites/Goods/d2_jian"));
        Assert.Equal(1, _log.Count("no sprite at \"Sprites/Goods/d2_jian\""));
        Assert.Equal(0, Log.ErrorCount);

        // Assigning the root, even to the same folder, forgets remembered misses, so the file
        // written above is now found.
        Resources.Root = _assets.Dir;
        Assert.NotNull(Resources.LoadSprite("Sprites/Goods/d2_jian"));
    }

    /// <summary>
    /// Six calls give five log lines, because the second request for the same text repeats a known
    /// miss and stays silent.
    /// </summary>
    [Fact]
    public void Every_kind_misses_the_same_way()
    {
        Assert.Null(Resources.LoadTemplate("Templates/Frames/MainFrame"));
        Assert.Null(Resources.LoadAnimationClip("Templates/Frames/gcAnim"));
        Assert.Null(Resources.LoadAudioClip("Audio/bg"));
        Assert.Null(Resources.LoadText("Config/Level"));
        Assert.Null(Resources.LoadText("Config/Level"));
        Assert.Null(Resources.LoadBytes("Config/MQADSCfg"));
        Assert.Equal(5, _log.All.Count);
    }

    /// <summary>
    /// A sprite is the same instance on every load, so it can be compared by reference. Text that
    /// was found is not kept: rewriting the file changes the next result from "[1]" to "[2]".
    /// </summary>
    [Fact]
    public void Loaded_assets_are_kept_and_text_is_read_afresh()
    {
        _assets.Svg("Sprites/Com/btn_clear.svg");
        _assets.Write("Config/Level.json", "[1]");
        Assert.Same(Resources.LoadSprite("Sprites/Com/btn_clear"), Resources.LoadSprite("Sprites/Com/btn_clear"));
        Assert.Equal("[1]", Resources.LoadText("Config/Level"));
        _assets.Write("Config/Level.json", "[2]");
        Assert.Equal("[2]", Resources.LoadText("Config/Level"));
    }

    /// <summary>
    /// The caller gives no extension, and the file found may be any of the three kinds. A leading
    /// U+FEFF must be gone, since a JSON parser may refuse it.
    /// </summary>
    [Theory]
    [InlineData("Config/Localizedtest.csv", "Config/Localizedtest", "KEY,CN")]
    [InlineData("Config/notes.txt", "Config/notes", "plain")]
    [InlineData("Config/Barrier.json", "Config/Barrier", "\uFEFF{}")]
    public void Text_comes_from_json_csv_or_txt_without_the_byte_order_mark(string file, string path, string content)
    {
        _assets.Write(file, content);
        Assert.Equal(content.TrimStart('\uFEFF'), Resources.LoadText(path));
    }

    /// <summary>
    /// A path without extension gets ".bytes" added, while one that already has an extension is
    /// used as it stands.
    /// </summary>
    [Theory]
    [InlineData("Config/MQADSCfg.bytes", "Config/MQADSCfg")]
    [InlineData("Config/MQADSCfg.bin", "Config/MQADSCfg.bin")]
    public void Bytes_come_from_a_bytes_file_or_the_extension_given(string file, string path)
    {
        _assets.Bytes(file, [1, 2, 250]);
        Assert.Equal([1, 2, 250], Resources.LoadBytes(path));
    }

    /// <summary>
    /// Width and height win over the viewBox, with or without "px". Percentages say nothing about
    /// size, so "-10 -10 40 50" supplies its last two numbers, 40 by 50; the origin plays no part.
    /// </summary>
    [Theory]
    [InlineData("width=\"120\" height=\"80\"", 120, 80)]
    [InlineData("width=\"64px\" height=\"32.5px\" viewBox=\"0 0 10 10\"", 64, 32.5f)]
    [InlineData("viewBox=\"0,0,300,200\"", 300, 200)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"-10 -10 40 50\"", 40, 50)]
    public void A_sprite_has_the_svg_size_as_its_native_size(string attributes, float width, float height)
    {
        _assets.Svg("Sprites/Goods/d2_jian.svg", attributes);
        var sprite = Resources.LoadSprite("Sprites/Goods/d2_jian")!;
        Assert.Equal((width, height), (sprite.width, sprite.height));
        Assert.Equal("d2_jian", sprite.name);
        Assert.Equal("Sprites/Goods/d2_jian", sprite.path);
    }

    /// <summary>
    /// Three ways to fail: an svg without any size, broken XML, and a root that is not svg. Unlike
    /// a missing file these count as errors, but the failure is remembered too, so the second load
    /// logs nothing.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect/></svg>")]
    [InlineData("<svg width=\"10\"")]
    [InlineData("<html/>")]
    public void An_unreadable_sprite_is_an_error_and_a_miss(string text)
    {
        LoggedErrors.Expect("cannot load sprite \"Sprites/bad\"");
        _assets.Write("Sprites/bad.svg", text);
        Assert.Null(Resources.LoadSprite("Sprites/bad"));
        Assert.Null(Resources.LoadSprite("Sprites/bad"));
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(1, _log.Count("cannot load sprite \"Sprites/bad\""));
    }

    [Fact]
    public void An_audio_clip_is_named_by_its_file_and_knows_its_length()
    {
        _assets.Wav("Audio/goods_get.wav", 0.75f);
        var clip = Resources.LoadAudioClip("Audio/goods_get")!;
        Assert.Equal("goods_get", clip.name);
        Assert.Equal(0.75f, clip.length, 3);
    }

    /// <summary>
    /// The length is the last page's granule position divided by the sample rate in the first page:
    /// 66150 / 44100 is 1.5 seconds. The middle page spans two segments, so a reader has to use the
    /// segment table to get past it.
    /// </summary>
    [Fact]
    public void An_ogg_clip_takes_its_length_from_the_first_and_last_pages()
    {
        using (var w = new BinaryWriter(new MemoryStream()))
        {
            OggPage(w, granule: 0, "\u0001vorbis"u8.ToArray().Concat(new byte[] { 0, 0, 0, 0, 2 }).Concat(BitConverter.GetBytes(44100)).Concat(new byte[16]).ToArray());
            OggPage(w, granule: 0, new byte[300]);
            OggPage(w, granule: 44100 * 3 / 2, new byte[40]);
            // The bytes are taken inside the using block, and BaseStream flushes the writer before
            // handing the stream over.
            _assets.Bytes("Audio/bg.ogg", ((MemoryStream)w.BaseStream).ToArray());
        }
        Assert.Equal(1.5f, Resources.LoadAudioClip("Audio/bg")!.length, 3);

        static void OggPage(BinaryWriter w, long granule, byte[] packet)
        {
            // Writes the Ogg page header in its little-endian layout. The u8 literal goes out as
            // four bare bytes, whereas a string would get a length prefix. Sequence number and
            // checksum stay 0, so these pages suit only a reader that does not check them.
            w.Write("OggS"u8); w.Write((byte)0); w.Write((byte)0); w.Write(granule); w.Write(1); w.Write(0); w.Write(0);
            // Each full segment is 255 bytes and a shorter one ends the packet: 300 bytes become
            // 255 and 45. A length that divides evenly still gets a closing segment of 0.
            var segments = packet.Length / 255 + 1;
            w.Write((byte)segments);
            for (var i = 0; i < segments - 1; i++) w.Write((byte)255);
            w.Write((byte)(packet.Length % 255));
            w.Write(packet);
        }
    }

    /// <summary>
    /// Covers parent steps at the start and in the middle, an absolute path, an empty segment and
    /// an empty path. Each is refused with one log line that calls it no resource path.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Sprites/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Sprites//x")]
    [InlineData("")]
    public void A_path_that_leaves_the_asset_folder_is_refused(string path)
    {
        // A real file is put beside the asset folder, where "../outside" would lead with ".json"
        // added. Without it, null could just mean that nothing was there.
        var outside = Path.Combine(Path.GetDirectoryName(_assets.Dir)!, "outside.json");
        File.WriteAllText(outside, "secret");
        try
        {
            Assert.Null(Resources.LoadText(path));
            // The message tells a refusal apart from an ordinary miss, which would also return
            // null.
            Assert.Equal(1, _log.Count("is not a resource path"));
        }
        finally { File.Delete(outside); }
    }
}
