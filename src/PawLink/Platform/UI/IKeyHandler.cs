namespace PawLink.Platform.UI;

/// <summary>
/// A dialog that answers keys while it is the top-most one (the one registered last with
/// <see cref="UiSystem.AddKeyHandler"/> that is still active): Escape to close or go back, Enter
/// or Space to confirm.
/// </summary>
public interface IKeyHandler
{
    /// <summary>True when the key is taken (nothing under the dialog sees it).</summary>
    bool OnKey(string key);

    /// <summary>False while the dialog is hidden or going away; the next one down gets the keys.</summary>
    bool TakesKeys { get; }
}
