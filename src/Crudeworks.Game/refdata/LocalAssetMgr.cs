using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Turns asset names into packaged asset paths and loads them synchronously. A failed load logs the full
/// path and returns nothing; callers handle the missing asset.
/// </summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    private readonly Dictionary<string, string> m_musicPaths = new(StringComparer.Ordinal);

    /// <summary>Loads "refdata/" + name and hands it (or null when missing) to <paramref name="callback"/> at once.</summary>
    public void Load_RefData(string name, Action<RefDataAsset?> callback)
    {
        var asset = ReadRefData(Platform.Assets, name);
        callback?.Invoke(asset);
    }

    /// <summary>Reads "refdata/" + name from <paramref name="assets"/>; null (logged) when missing. Safe on any thread.</summary>
    public static RefDataAsset? ReadRefData(IAssetProvider assets, string name)
    {
        string path = basic_refdata + name;
        string? text = assets.LoadText(path);
        if (text is null)
        {
            Log.Error("Failed Load_RefData from " + path);
            return null;
        }
        return new RefDataAsset(name, text);
    }

    /// <summary>A window layout, "ui/Win_" + name.</summary>
    public Template? Load_UI(string name) => LoadTemplate(basic_ui + "Win_" + name, "Failed UIPrb_Local from ");

    public Template? Load_UIPrefab(string name) => LoadTemplate(basic_ui + "Prefab/" + name, "Failed Load_UIPrefab from ");

    /// <summary>A pooled scene object's template, "Prefab/" + name.</summary>
    public Template? Load_Prefab(string name) => LoadTemplate("Prefab/" + name, "Failed Load_UIPrefab from ");

    public Sprite? Load_UISprite(string pack, string name)
    {
        string path = string.Format(CultureInfo.InvariantCulture, "Atlas/{0}/{1}", pack, name);
        var sprite = Platform.Sprites.Find(path);
        if (sprite is null) Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        return sprite;
    }

    public AudioClip? Load_Music(string name)
    {
        // Sounds are asked for by name again and again as they play; the path is made once per name.
        if (!m_musicPaths.TryGetValue(name, out string? path))
        {
            path = basic_music + name;
            m_musicPaths[name] = path;
        }
        var clip = Platform.Audio.LoadClip(path);
        if (clip is null) Log.Error("Failed Load_Music from " + path);
        return clip;
    }

    public Sprite? Load_Avatar(string name) => LoadSprite("Atlas/Avatar/" + name, "Failed Load_UIPrefab from ");

    public Sprite? Load_Anim(string name) => LoadSprite("Atlas/Anim/" + name, "Failed Load_Anim from ");

    private static Template? LoadTemplate(string path, string errorPrefix)
    {
        var template = TemplateLibrary.Get(path);
        if (template is null) Log.Error(errorPrefix + path);
        return template;
    }

    private static Sprite? LoadSprite(string path, string errorPrefix)
    {
        var sprite = Platform.Sprites.Find(path);
        if (sprite is null) Log.Error(errorPrefix + path);
        return sprite;
    }
}
