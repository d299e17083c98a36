using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Small helpers views share for scene objects, transforms, pictures and texts. Each does nothing when
/// its target is missing, so a view whose child has gone keeps running.
/// </summary>
public static class Util
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Parses a double; on failure (or a value that is not finite) logs, sets 0 and returns false.</summary>
    public static bool TryDoubleParse(string str, out double value)
    {
        string failure;
        try
        {
            value = double.Parse(str, NumberStyles.Float | NumberStyles.AllowThousands, s_culture);
            if (double.IsFinite(value)) return true;
            failure = "not a finite number";
        }
        catch (Exception e) when (e is FormatException or ArgumentNullException or OverflowException)
        {
            failure = e.Message;
        }
        value = 0;
        Log.Error(str + " Error:" + failure);
        return false;
    }

    /// <summary>Shows or hides an object, touching it only when its state differs.</summary>
    public static void SetActiveExpand(this GameObject? obj, bool active)
    {
        if (obj is null || obj.IsDestroyed || obj.activeSelf == active) return;
        obj.SetActive(active);
    }

    public static void SetActiveExpand(this Component? component, bool active) => SetActiveExpand(component?.gameObject, active);

    public static void SetExpandActive(this GameObject? obj, bool isActive) => SetActiveExpand(obj, isActive);

    public static void SetExpandActive(this Component? component, bool isActive) => SetActiveExpand(component?.gameObject, isActive);

    public static T? AddMissingComponent<T>(GameObject? obj) where T : Component, new() =>
        obj is null || obj.IsDestroyed ? null : obj.AddMissingComponent<T>();

    /// <summary>The component of type T on the child at <paramref name="path"/> ("a/b/c"), or null.</summary>
    public static T? GetChildControl<T>(this GameObject? obj, string path) where T : class =>
        obj is null ? null : GetChildControl<T>(obj.transform, path);

    public static T? GetChildControl<T>(this Transform? parent, string path) where T : class =>
        parent?.Find(path)?.gameObject.GetComponent<T>();

    public static void SetPosX(this Transform? t, float x) { if (t is not null) t.localPosition = t.localPosition with { X = x }; }

    public static void SetPosY(this Transform? t, float y) { if (t is not null) t.localPosition = t.localPosition with { Y = y }; }

    public static void SetPosZ(this Transform? t, float z) { if (t is not null) t.localPosition = t.localPosition with { Z = z }; }

    public static void SetRotX(this Transform? t, float x) { if (t is not null) t.localEulerAngles = t.localEulerAngles with { X = x }; }

    public static void SetRotY(this Transform? t, float y) { if (t is not null) t.localEulerAngles = t.localEulerAngles with { Y = y }; }

    public static void SetRotZ(this Transform? t, float z) { if (t is not null) t.localEulerAngles = t.localEulerAngles with { Z = z }; }

    /// <summary>A uniform local scale.</summary>
    public static void SetScale(this Transform? t, float scale) { if (t is not null) t.localScale = new Vector3(scale); }

    public static void SetAlpha(this Graphic? graphic, float alpha)
    {
        if (graphic is null) return;
        graphic.color = graphic.color with { a = alpha };
    }

    /// <summary>Sets the colour but keeps the alpha.</summary>
    public static void SetRGB(this Graphic? graphic, Color rgb)
    {
        if (graphic is null) return;
        graphic.color = rgb with { a = graphic.color.a };
    }

    /// <summary>
    /// Shows the sprite "Atlas/" + atlas + "/" + name; a missing sprite is logged and clears the picture.
    /// With <paramref name="setNative"/> the image takes the sprite's own size.
    /// </summary>
    public static void SetSprite(this Image? image, string spriteName, string atlasName, bool setNative = false)
    {
        if (image is null) return;
        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite is null)
        {
            Log.Error("Sprite is null " + atlasName + "/" + spriteName);
            image.sprite = null;
            return;
        }
        image.sprite = sprite;
        if (setNative) image.SetNativeSize();
    }

    /// <summary>Shows the localised text of <paramref name="key"/> and keeps it localised on language changes.</summary>
    public static void SetText(this Text? txt, string key)
    {
        if (txt is null || txt.IsDestroyed) return;
        txt.gameObject.AddMissingComponent<LangProxy>().SetKey(key, null);
    }

    /// <summary>The same for a rich-text widget.</summary>
    public static void SetTextLang(this RichText? txt, string key)
    {
        if (txt is null || txt.IsDestroyed) return;
        txt.gameObject.AddMissingComponent<TMPUILangProxy>().SetKey(key, null);
    }

    /// <summary>Shows the localised text of <paramref name="key"/> formatted with <paramref name="objs"/>, kept on language changes.</summary>
    public static void SetTextFormat(this Text? txt, string key, params object[] objs)
    {
        if (txt is null || txt.IsDestroyed) return;
        txt.gameObject.AddMissingComponent<LangProxy>().SetKey(key, objs);
    }

    public static void SetTextFormat(this RichText? txt, string key, params object[] objs)
    {
        if (txt is null || txt.IsDestroyed) return;
        txt.gameObject.AddMissingComponent<TMPUILangProxy>().SetKey(key, objs);
    }

    /// <summary>Shows a date as year-month-day without leading zeros.</summary>
    public static void SetText(this TextGraphic? txt, DateTime date)
    {
        if (txt is null || txt.IsDestroyed) return;
        string text = string.Format(s_culture, "{0}-{1}-{2}", date.Year, date.Month, date.Day);
        // A proxy on the widget would put its old key back on the next language change.
        var proxy = (object?)txt.gameObject.GetComponent<LangProxy>() ?? txt.gameObject.GetComponent<TMPUILangProxy>();
        if (proxy is LangProxy plain) plain.SetKey(text, null);
        else if (proxy is TMPUILangProxy rich) rich.SetKey(text, null);
        else txt.text = text;
    }

    /// <summary>Adds a handler for one kind of pointer event, adding the event trigger if the object has none.</summary>
    public static void AddListener(this GameObject? obj, EventTriggerType kind, Action<PointerEventData> listener)
    {
        if (obj is null || obj.IsDestroyed || listener is null) return;
        obj.AddMissingComponent<EventTrigger>().AddListener(kind, listener);
    }

    public static void RemoveListener(this GameObject? obj, EventTriggerType kind, Action<PointerEventData> listener)
    {
        if (obj is null || listener is null) return;
        obj.GetComponent<EventTrigger>()?.RemoveListener(kind, listener);
    }
}
