namespace PawLink.Config;

/// <summary>Rarity of an accessory; the daily shop offers purple ones only on a lucky draw.</summary>
public enum Quality
{
    green = 0,
    blue = 1,
    purple = 2,
}
