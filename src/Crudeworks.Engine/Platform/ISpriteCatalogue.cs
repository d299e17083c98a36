namespace Crudeworks.Engine;

/// <summary>Looks sprites up by atlas path; the desktop icon library paints them, headless runs only know their names.</summary>
public interface ISpriteCatalogue
{
    /// <summary>The sprite at <paramref name="path"/>, or null when there is none.</summary>
    Sprite? Find(string path);

    bool Exists(string path);
}
