namespace PawLink.UI;

/// <summary>Where a popup's open/close animation stands.</summary>
public enum PopupState
{
    /// <summary>Made but not opened yet.</summary>
    Idle,

    /// <summary>Opening or open: the state in which closing plays the close animation.</summary>
    Open,

    /// <summary>Closed: waiting to be destroyed.</summary>
    Close,
}
