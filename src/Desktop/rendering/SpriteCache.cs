using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Textures of sprite paths, loaded from PNG files under the content folder on first use.
/// A path with no file is drawn as a plain shape from then on; it is logged once unless the game
/// draws it as a shape on purpose.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    readonly Dictionary<string, Texture2D> _loaded = new();

    /// <summary>Texture id for the path, or 0 when there is no picture for it.</summary>
    public uint Get(string path)
    {
        if (_loaded.TryGetValue(path, out var tex)) return tex.Id;
        tex = default;
        var file = Resources.FindFile(path, ".png", "");
        if (file == null)
        {
            // pictures the game draws as shapes on purpose are not missing
            var warning = Supermarket.Game.DrawnIcon.MissingSpriteWarning(path);
            if (warning != null) Log.Warning(warning);
        }
        else
        {
            // through the guard: raylib would block on a pipe and read a device without end
            if (FileGuard.TryRead(file, FileGuard.MaxContentBytes, out var bytes, out var why, "a picture") == GuardedRead.Read)
            {
                var img = Raylib.LoadImageFromMemory(".png", bytes);
                tex = img.Width > 0 ? Raylib.LoadTextureFromImage(img) : default;
                Raylib.UnloadImage(img);
            }
            if (tex.Id == 0) Log.Warning("sprite unreadable: " + path + (why != null ? " (" + why + ")" : ""));
            else
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
        }
        _loaded[path] = tex;
        return tex.Id;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        _loaded.Clear();
    }
}
