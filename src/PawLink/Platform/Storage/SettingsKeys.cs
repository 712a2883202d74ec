using PawLink.Cloud.SignIn;

namespace PawLink.Platform.Storage;

/// <summary>The keys the game keeps in the settings store.</summary>
public static class SettingsKeys
{
    /// <summary>The sign-in provider used last, as an integer.</summary>
    public const string SignInState = "sign_in_state";

    /// <summary>The Google account's e-mail address.</summary>
    public const string GGEmail = "GGEmail";

    /// <summary>The social-network account's e-mail address.</summary>
    public const string FBEmail = "FBEMAIL";

    /// <summary>1 once the sign-up analytics event was logged on this device.</summary>
    public const string LumoraEventLogin = "Lumora_EventLogin";

    /// <summary>1 once the first battle was entered.</summary>
    public const string LumoraEnterBattle = "Lumora_enter_battle";

    /// <summary>1 once the main screen was entered.</summary>
    public const string LumoraEnterMain = "Lumora_enter_main";

    /// <summary>Music switch, 0 or 1.</summary>
    public const string MusicOn = "music_on";

    /// <summary>Sound-effects switch, 0 or 1.</summary>
    public const string SoundOn = "sound_on";

    /// <summary>Music volume of the settings slider, 0..100 (percent).</summary>
    public const string MusicVolume = "music_volume";

    /// <summary>Effects volume of the settings slider, 0..100 (percent).</summary>
    public const string SoundVolume = "sound_volume";

    /// <summary>Written as 1 on the first start.</summary>
    public const string LumoraGamePlay = "lumora_game_play";
}
