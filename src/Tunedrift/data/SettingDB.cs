using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Data;

/// <summary>The player's settings. Loading them sets the steering gain and the publish mode.</summary>
public sealed class SettingDB
{
    public readonly BindValue<bool> isDebug;
    public readonly BindValue<float> sensitivity;
    public readonly BindValue<float> musicVolume;
    public readonly BindValue<float> soundVolume;
    public readonly BindValue<string> language;
    public readonly BindValue<bool> vibrate;

    /// <summary>Desktop window: fullscreen or windowed.</summary>
    public readonly BindValue<bool> fullscreen;

    /// <summary>Desktop frame-rate cap in frames per second; 0 is uncapped with vertical sync.</summary>
    public readonly BindValue<int> frameRateCap;

    /// <summary>Desktop graphics quality, a <see cref="Engine.Rendering.GraphicsQuality"/> by number: 0 Auto, 1 Low, 2 Medium, 3 High.</summary>
    public readonly BindValue<int> graphicsQuality;

    /// <summary>Milliseconds the player hears the music late (−300 … +300), from the calibration.</summary>
    public readonly BindValue<int> audioOffset;

    public SettingDB()
    {
        isDebug = new BindValue<bool>(nameof(isDebug), false);
        sensitivity = new BindValue<float>(nameof(sensitivity), 0.5f);
        musicVolume = new BindValue<float>(nameof(musicVolume), 1f);
        soundVolume = new BindValue<float>(nameof(soundVolume), 1f);
        language = new BindValue<string>(nameof(language), "ZH");
        vibrate = new BindValue<bool>(nameof(vibrate), true);
        fullscreen = new BindValue<bool>(nameof(fullscreen), false);
        frameRateCap = new BindValue<int>(nameof(frameRateCap), 60);
        audioOffset = new BindValue<int>(nameof(audioOffset), 0);
        graphicsQuality = new BindValue<int>(nameof(graphicsQuality), (int)Engine.Rendering.GraphicsQuality.Auto);

        GameConfig.sensitivity = SteeringGain(sensitivity.value);
        GameApp.Instance.publishModel = isDebug.value ? PublishModel.debug : PublishModel.release;
    }

    /// <summary>The slider value 0 … 1 (clamped) mapped onto the steering gain range 1 … 5.</summary>
    public static float SteeringGain(float slider) =>
        EMathf.ReMap(float.IsNaN(slider) ? 0.5f : slider, GameConfig.min_sensitivity, GameConfig.max_sensitivity);
}
