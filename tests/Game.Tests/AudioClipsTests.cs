using System.Buffers.Binary;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests;

/// <summary>
/// The clips under assets/Audio are made by tools/SoundSynth and committed; the game finds them by
/// the names of <see cref="AudioSoundType"/>. These tests keep the two lists in step.
/// </summary>
public class AudioClipsTests
{
    private static readonly string AudioFolder = Path.Combine(TestRun.AssetsRoot, "Audio");

    public static TheoryData<string> SoundNames =>
        new(Enum.GetNames<AudioSoundType>().Where(n => n != nameof(AudioSoundType.None)));

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_has_a_mono_vorbis_clip_of_a_fitting_length(string name)
    {
        var path = Path.Combine(AudioFolder, name + ".ogg");
        Assert.True(File.Exists(path), $"missing clip {path}");

        var (channels, rate, seconds) = ReadVorbis(File.ReadAllBytes(path));
        Assert.Equal(1, channels);
        Assert.Contains(rate, new[] { 22050, 44100 });
        bool music = name is nameof(AudioSoundType.bg) or nameof(AudioSoundType.bg2);
        if (music) Assert.InRange(seconds, 30, 60);
        else Assert.InRange(seconds, 0.1, 3);
    }

    [Fact]
    public void Every_clip_in_the_folder_is_named_after_a_sound()
    {
        var names = Enum.GetNames<AudioSoundType>().ToHashSet();
        var strays = Directory.GetFiles(AudioFolder)
            .Select(Path.GetFileName)
            .Where(f => !(f!.EndsWith(".ogg") && names.Contains(f[..^4]) && f != "None.ogg"))
            .ToList();
        Assert.Empty(strays);
    }

    // Channels and rate from the identification header on the first page; length from the
    // granule position (the sample count) of the last page.
    private static (int channels, int rate, double seconds) ReadVorbis(byte[] file)
    {
        Assert.True(file.Length > 64 && file.AsSpan(0, 4).SequenceEqual("OggS"u8), "not an Ogg file");
        var id = file.AsSpan(27 + file[26]);
        Assert.True(id[0] == 1 && id[1..7].SequenceEqual("vorbis"u8), "first packet is not a Vorbis identification header");
        int channels = id[11];
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        int last = file.AsSpan().LastIndexOf("OggS"u8);
        long samples = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(last + 6));
        return (channels, rate, samples / (double)rate);
    }
}
