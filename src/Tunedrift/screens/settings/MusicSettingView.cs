/*
 * Binds two sliders to the saved music and sound volumes: OnInit loads the stored values, then
 * each change goes straight back to the save, so closing has nothing left to store.
 */
using Tunedrift.Data;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Settings;

/// <summary>Music and sound volumes; each slider change is stored at once.</summary>
public sealed class MusicSettingView : DialogView
{
    public const string MusicSliderPath = "Main/List/RowMusic/Slider";
    public const string SoundSliderPath = "Main/List/RowSound/Slider";

    public Slider? musicSlider;
    public Slider? soundSlider;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(ClosePath, OnCloseButton);
        musicSlider = Find<Slider>(MusicSliderPath);
        soundSlider = Find<Slider>(SoundSliderPath);
        var setting = DBManager.setting;
        // Set without notifying, so that loading writes nothing back; a slider missing from the
        // layout is skipped.
        musicSlider?.SetValueWithoutNotify(setting.musicVolume.value);
        soundSlider?.SetValueWithoutNotify(setting.soundVolume.value);
        musicSlider?.onValueChanged.AddListener(v => setting.musicVolume.value = v);
        soundSlider?.onValueChanged.AddListener(v => setting.soundVolume.value = v);
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        Close();
    }
}
