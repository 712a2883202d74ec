using PawLink.Cloud.SignIn;
using PawLink.Platform;

namespace PawLink.UI;

/// <summary>Shows the game's sign-in card over whatever screen is up; without a screen to show it on, the sign-in counts as cancelled.</summary>
public sealed class PopupAccountCard : IAccountCard
{
    private readonly GameHost host;

    public PopupAccountCard(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    public void Open(AccountCardKind kind, bool linking, Action<AccountCardAnswer?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var card = PopupOpener.Open(host, SignInCard.TemplateKey)?.GetComponent<SignInCard>();
        if (card == null)
        {
            GameLog.Warn("sign-in: the sign-in card could not be shown; counted as cancelled");
            answer(null);
            return;
        }

        card.Show(kind, linking, answer);
    }
}
