using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens;

/// <summary>Small helpers the screens share.</summary>
public static class ScreenWidgets
{
    /// <summary>
    /// Our canvas width over the original phone screen's (480 of 1125): picture sizes given in the original's
    /// units are multiplied by it.
    /// </summary>
    public const float DesignScale = 480f / 1125f;

    /// <summary>Seconds for one turn of a spinning record.</summary>
    public const float SpinSeconds = 4f;

    /// <summary>The side view of vehicle <paramref name="id"/>, as a sprite path without its extension.</summary>
    public static string VehicleIconPath(int id) => "VehicleIcon/VehicleIcon" + id;

    /// <summary>Activates the first <paramref name="count"/> children of <paramref name="root"/> and hides the rest.</summary>
    public static void ShowFirst(Transform? root, int count)
    {
        if (root == null)
        {
            return;
        }

        for (var i = 0; i < root.childCount; i++)
        {
            root.GetChild(i).gameObject.SetActive(i < count);
        }
    }

    /// <summary>For each child i of <paramref name="root"/>, its first child is active exactly when i is below <paramref name="count"/>.</summary>
    public static void FillFirst(Transform? root, int count)
    {
        if (root == null)
        {
            return;
        }

        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.childCount > 0)
            {
                child.GetChild(0).gameObject.SetActive(i < count);
            }
        }
    }

    /// <summary>Scales the image to <paramref name="height"/> keeping its picture's native aspect ratio.</summary>
    public static void ScaleToHeight(this Image image, float height)
    {
        var aspect = image.sprite?.Aspect ?? 1f;
        image.rectTransform.sizeDelta = new Vector2(height * aspect, height);
    }

    /// <summary>Scales the image to <paramref name="width"/> keeping its picture's native aspect ratio.</summary>
    public static void ScaleToWidth(this Image image, float width)
    {
        var aspect = image.sprite?.Aspect ?? 1f;
        image.rectTransform.sizeDelta = new Vector2(width, aspect > 0f ? width / aspect : width);
    }

    /// <summary>The loaded game scene's race manager; none outside a run (never creates one).</summary>
    public static Race.GameManager? Race() => GameObject.FindObjectOfType<Race.GameManager>(includeInactive: true);

    /// <summary>Shows the localized text <paramref name="key"/> in a label made with a localization key.</summary>
    public static void SetKey(this Text? text, LocalizationKey key)
    {
        if (text?.GetComponent<LocalizationText>() is { } localized)
        {
            localized.key = key;
            localized.Refresh();
        }
        else if (text != null)
        {
            text.text = LocalizationManager.Instance.GetLocalizationValue(key);
        }
    }

    /// <summary>Turns <paramref name="t"/> about its forward axis for ever, on unscaled time.</summary>
    public static Tween Spin(Transform t, object target) =>
        t.LocalRotateBy(new Vector3(0f, 0f, -360f), SpinSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetUpdate(true)
            .SetTarget(target);
}
