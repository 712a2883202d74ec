using System.Globalization;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;

namespace PawLink.Desktop.Art;

/// <summary>
/// Makes the game's art on first use, by resource key:
/// <list type="bullet">
/// <item>"Assets/Res/Textures/{Kind}/{Kind}{skin}.png": an animal body (Cat, Dog, Frog, Monkey, Bear, Bunny; skin 1..12).</item>
/// <item>"Assets/Res/Textures/Face/Face{id}.png": a face (0..28, 0 = 1); "Assets/Res/Materials/Face/Face{id}.mat": its material.</item>
/// <item>"Assets/Res/Textures/Bomb/{Bomb|BigBomb|BombHasScore|BombHasTime}.png": a bomb body.</item>
/// <item>"Assets/Res/Textures/Hat/Hat{1..19}.png": a hat (anchor at <see cref="AccessoryArt.HatPivot"/>);
/// "Assets/Res/Textures/FaceAccessory/FaceAccessory{1..6}.png": a face accessory (lines up with the face).</item>
/// <item>"Art/Effect/{Star|Droplet|Circle|Spark|Glow}": white particle shapes.</item>
/// <item>"Art/Board/{Sky|Backdrop|FrameNormal|FrameSkill}": the window sky, the board and its frames.</item>
/// <item>"Art/Icon/{Coin|Diamond|Experience|Energy|Clock|Star|Heart|RedDot|Ticket}": UI icons; "CoinIcon", "DiamondIcon" and "Gold1" (the role ticket) are the shops' names for three of them; "Hammer" the tasks' accessory-experience reward.</item>
/// <item>"Art/Home/...": the home sceneries and the home buttons' icons (see <see cref="HomeArt"/>).</item>
/// </list>
/// Any other key names nothing (null). Ball-sized textures are 256 px with the ball's radius at
/// 100 px and 200 texels per world unit, so a ball one unit across has its texture drawn at 1.28.
/// </summary>
public sealed class ArtProvider : IResourceProvider
{
    public const string TexturePrefix = ArtKeys.TexturePrefix;
    public const string FaceMaterialPrefix = "Assets/Res/Materials/Face/Face";

    private readonly Func<string, ArtCanvas, float, Texture> upload;
    private readonly Func<string, Texture?>? kept;
    private readonly Dictionary<string, Texture?> made = new(StringComparer.Ordinal);

    /// <param name="upload">Turns a finished canvas into a texture (the desktop puts it on the GPU).</param>
    /// <param name="kept">The texture of a picture made by an earlier run, or null to draw it now.</param>
    public ArtProvider(Func<string, ArtCanvas, float, Texture> upload, Func<string, Texture?>? kept = null)
    {
        this.upload = upload;
        this.kept = kept;
    }

    /// <summary>Textures made so far.</summary>
    public int TextureCount => made.Count;

    /// <summary>The key of an animal body texture.</summary>
    public static string BodyKey(string kind, int skin) => ArtKeys.Body(kind, skin);

    public static string FaceKey(int id) => ArtKeys.Face(id);

    public static string FaceMaterialKey(int id) => ArtKeys.FaceMaterial(id);

    public static string HatKey(int id) => ArtKeys.Hat(id);

    public static string FaceAccessoryKey(int id) => ArtKeys.FaceAccessory(id);

    public static string BombKey(string kind) => ArtKeys.Bomb(kind);

    public static string EffectKey(ParticleShape shape) => ArtKeys.Effect(shape);

    public object? Load(string key)
    {
        if (key.StartsWith(FaceMaterialPrefix, StringComparison.Ordinal) && key.EndsWith(".mat", StringComparison.Ordinal))
        {
            var digits = key.AsSpan(FaceMaterialPrefix.Length, key.Length - FaceMaterialPrefix.Length - 4);
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id > FaceArt.Count)
            {
                return null;
            }

            var m = new Material(Material.SpriteShader, "Face" + id);
            m.MainTexture = GetTexture(FaceKey(id));
            return m;
        }

        return GetTexture(key);
    }

    /// <summary>The texture of a key, made on first use; null when the key names no art.</summary>
    public Texture? GetTexture(string key)
    {
        if (made.TryGetValue(key, out var known))
        {
            return known;
        }

        var texture = kept?.Invoke(key);
        if (texture == null)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var art = Generate(key);
            texture = art is { } a ? upload(key, a.Canvas, a.PixelsPerUnit) : null;
            if (texture != null && PawLink.Platform.GameLog.IsDebug)
            {
                PawLink.Platform.GameLog.Debug($"art: {key} drawn when first shown, {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
            }
        }

        made[key] = texture;
        return texture;
    }

    /// <summary>Draws the art of a key (no GPU needed); null when the key names no art.</summary>
    public static (ArtCanvas Canvas, float PixelsPerUnit)? Generate(string key)
    {
        if (RoleArt.Generate(key) is { } role)
        {
            return role;
        }

        if (HomeArt.Generate(key) is { } home)
        {
            return home;
        }

        if (key.StartsWith("Art/Effect/", StringComparison.Ordinal))
        {
            var shape = key["Art/Effect/".Length..];
            return Array.IndexOf(EffectArt.Shapes, shape) >= 0 ? (EffectArt.Effect(shape), EffectArt.TextureSize / 2f) : null;
        }

        // The shops' names for the currency and ticket icons.
        switch (key)
        {
            case "CoinIcon":
                return (UiArt.Icon("Coin"), UiArt.IconSize / 2f);
            case "DiamondIcon":
                return (UiArt.Icon("Diamond"), UiArt.IconSize / 2f);
            case "Gold1":
                return (UiArt.Icon("Ticket"), UiArt.IconSize / 2f);
            case "Hammer":
                // The tasks' accessory-experience reward: the toy hammer.
                return (RoleArt.Weapon(3), AnimalArt.PixelsPerUnit);
        }

        if (key.StartsWith("Art/Icon/", StringComparison.Ordinal))
        {
            var name = key["Art/Icon/".Length..];
            return Array.IndexOf(UiArt.IconNames, name) >= 0 ? (UiArt.Icon(name), UiArt.IconSize / 2f) : null;
        }

        if (key.StartsWith("Art/Board/", StringComparison.Ordinal))
        {
            var name = key["Art/Board/".Length..];
            return Array.IndexOf(UiArt.Names, name) >= 0 ? (UiArt.Board(name), UiArt.BoardPixelsPerUnit) : null;
        }

        if (!key.StartsWith(TexturePrefix, StringComparison.Ordinal) || !key.EndsWith(".png", StringComparison.Ordinal))
        {
            return null;
        }

        var rest = key.AsSpan(TexturePrefix.Length, key.Length - TexturePrefix.Length - 4);
        var slash = rest.IndexOf('/');
        if (slash <= 0)
        {
            return null;
        }

        var folder = rest[..slash].ToString();
        var file = rest[(slash + 1)..];
        if (folder == "Bomb")
        {
            var kind = file.ToString();
            return BombArt.IsKind(kind) ? (BombArt.Bomb(kind), AnimalArt.PixelsPerUnit) : null;
        }

        if (!file.StartsWith(folder, StringComparison.Ordinal)
            || !int.TryParse(file[folder.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return null;
        }

        if (folder == "Hat")
        {
            return number is >= 1 and <= 19 ? (AccessoryArt.Hat(number), AnimalArt.PixelsPerUnit) : null;
        }

        if (folder == "FaceAccessory")
        {
            return number is >= 1 and <= 6 ? (AccessoryArt.Face(number), AnimalArt.PixelsPerUnit) : null;
        }

        if (folder == "Face")
        {
            return number <= FaceArt.Count ? (FaceArt.Face(number), AnimalArt.PixelsPerUnit) : null;
        }

        var animal = AnimalArt.KindOf(folder);
        return animal != 0 && number is >= 1 and <= 12 ? (AnimalArt.Body(animal, number), AnimalArt.PixelsPerUnit) : null;
    }
}
