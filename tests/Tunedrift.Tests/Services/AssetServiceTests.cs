/*
 * Exercises AssetService on top of the host's AssetRegistry: loading at once or on a later frame,
 * copying templates, releasing copies and putting sprites on images. A test first supplies content
 * files or registers a template, then calls the service and runs frames for the asynchronous
 * parts. The registry's reference counts then show whether what was borrowed has been handed back,
 * so a wrong count points to a leak or a double release.
 */
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.Services;

public sealed class AssetServiceTests : SongTest
{
    private static AssetService Service => AssetService.Instance;

    private AssetRegistry Registry => Host.Runtime.Assets;

    [Fact]
    public void Creating_the_service_makes_it_the_framework_asset_source()
    {
        // Reading the instance is enough to create it, and creation is what installs it as
        // AssetSource.Current.
        _ = Service;

        Assert.Same(Service, AssetSource.Current);
    }

    [Fact]
    public void Missing_asset_gives_nothing_and_logs_why()
    {
        Assert.Null(Service.LoadAsset<TextAsset>("Config/Nothing"));
        Assert.True(Logged("Config/Nothing", LogLevel.Error));
    }

    [Fact]
    public void Asynchronous_load_completes_on_a_later_frame_with_exactly_one_callback()
    {
        Content.Text("Config/A.txt", "hello");
        var got = new List<string>();

        // Three cases share the queue: a file that exists, a missing one with a failure callback
        // and a missing one without. The last must end quietly, so just "hello" and "fail" appear,
        // in request order and not before a frame has run.
        Service.LoadAssetAsync<TextAsset>("Config/A.txt", t => got.Add(t.text), () => got.Add("fail"));
        Service.LoadAssetAsync<TextAsset>("Config/B.txt", t => got.Add(t.text), () => got.Add("fail"));
        Service.LoadAssetAsync<TextAsset>("Config/C.txt", t => got.Add(t.text));

        Assert.Empty(got);
        Host.RunFrames(3);
        Assert.Equal(["hello", "fail"], got);
    }

    [Theory]
    [InlineData("sfx/a.wav")]
    [InlineData("sfx/b.mp3")]
    [InlineData("sfx/c.ogg")]
    public void Audio_files_load_as_clips_whatever_their_name_says(string path)
    {
        // The same WAV bytes are stored under each extension, so the format has to be recognised
        // from the content. The clip's name is the file name without its extension.
        Content.Bytes(path, ContentFolder.WavBytes(0.25, 8000));

        var clip = Service.LoadAsset<AudioClip>(path);

        Assert.Equal(0.25f, clip!.length, 3);
        Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.name);
    }

    [Fact]
    public void Broken_audio_file_gives_nothing_and_names_the_file()
    {
        Content.Bytes("sfx/bad.mp3", "not audio at all"u8.ToArray());

        Assert.Null(Service.LoadAsset<AudioClip>("sfx/bad.mp3"));
        Assert.True(Logged("sfx/bad.mp3", LogLevel.Error));
    }

    [Fact]
    public void Instantiate_copies_templates_now_or_later_and_reports_failure_with_nothing()
    {
        Registry.Register("UI/Thing.prefab", () => new GameObject("Thing"));
        var parent = new GameObject("Parent");

        var now = Service.Instantiate("UI/Thing.prefab", parent.transform);
        var later = new List<GameObject?>();
        Service.InstantiateAsync("UI/Thing.prefab", parent.transform, later.Add);
        // A missing template still calls back, with null, so a caller waiting for the result is
        // not left hanging.
        Service.InstantiateAsync("UI/Missing.prefab", parent.transform, later.Add);
        Assert.Empty(later);
        Host.RunFrames(2);

        Assert.Same(parent.transform, now!.transform.parent);
        Assert.Equal(2, later.Count);
        Assert.Same(parent.transform, later[0]!.transform.parent);
        Assert.Null(later[1]);
        // Each copy holds its own reference: one from the immediate call and one from the later
        // one. The failed request adds none.
        Assert.Equal(2, Registry.ReferenceCount("UI/Thing.prefab"));
    }

    [Fact]
    public void Release_instance_hands_copies_back_and_destroys_strangers_with_a_warning()
    {
        Registry.Register("UI/Thing.prefab", () => new GameObject("Thing"));
        var copy = Service.Instantiate("UI/Thing.prefab")!;
        var stranger = new GameObject("Stranger");

        // Three kinds of argument are released: a copy the service made, an object it did not make
        // and null. The single warning expected below belongs to the stranger, so null must pass
        // without one. Destruction is checked after a frame has run.
        Service.ReleaseInstance(copy);
        Service.ReleaseInstance(stranger);
        Service.ReleaseInstance(null);
        Host.Step();

        Assert.True(copy.IsDestroyed);
        Assert.True(stranger.IsDestroyed);
        Assert.Equal(0, Registry.ReferenceCount("UI/Thing.prefab"));
        Assert.Single(Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("ResService has no record of this object:Stranger", StringComparison.Ordinal));
    }

    [Fact]
    public void Release_instance_with_a_delay_waits_that_much_game_time()
    {
        Registry.Register("UI/Thing.prefab", () => new GameObject("Thing"));
        var copy = Service.Instantiate("UI/Thing.prefab")!;

        Service.ReleaseInstance(copy, 0.5f);
        // The two checks bracket the half-second delay: it is still running after 20 frames and
        // over after 30. Changing the host's frame length would shift both.
        Host.RunFrames(20);
        Assert.False(copy.IsDestroyed);
        Host.RunFrames(10);

        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Sprite_loaded_onto_an_image_releases_the_one_it_showed_before()
    {
        Content.Icon("A", 8, 4).Icon("B", 16, 8);
        var image = new GameObject("Image").AddComponent<Image>();
        // The image starts disabled so the test can tell that showing a sprite also enables it.
        image.enabled = false;
        var shown = new List<Sprite>();

        Service.LoadSprite("MusicIcon/A", image, shown.Add);
        Host.RunFrames(2);
        Service.LoadSprite("MusicIcon/B", image, shown.Add);
        Host.RunFrames(2);

        Assert.Equal([(8, 4), (16, 8)], shown.Select(s => (s.Width, s.Height)));
        Assert.Same(shown[1], image.sprite);
        Assert.True(image.enabled);
        // Replacing the sprite must return A's reference while B keeps one for as long as it is
        // shown. The path is given without an extension, but the registry counts it under the .png
        // name.
        Assert.Equal(0, Registry.ReferenceCount("MusicIcon/A.png"));
        Assert.Equal(1, Registry.ReferenceCount("MusicIcon/B.png"));
    }

    [Fact]
    public void Sprite_arriving_after_its_image_is_gone_is_handed_back()
    {
        Content.Icon("A");
        var image = new GameObject("Image").AddComponent<Image>();
        var shown = 0;

        Service.LoadSprite("MusicIcon/A", image, _ => shown++);
        // The image is destroyed while the load is still pending. The sprite then has no owner, so
        // the service must skip the callback and give the reference back itself.
        EngineObject.Destroy(image.gameObject);
        Host.RunFrames(2);

        Assert.Equal(0, shown);
        Assert.Equal(0, Registry.ReferenceCount("MusicIcon/A.png"));
    }
}
