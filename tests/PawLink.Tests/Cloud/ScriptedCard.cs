using PawLink.Cloud.SignIn;


namespace PawLink.Tests.Cloud;

/// <summary>The sign-in card as a player would fill it: each opening takes the next scripted answer (null: the player cancels).</summary>
internal sealed class ScriptedCard : IAccountCard
{
    public Queue<AccountCardAnswer?> Answers { get; } = new();

    public List<(AccountCardKind Kind, bool Linking)> Opened { get; } = [];

    public void Open(AccountCardKind kind, bool linking, Action<AccountCardAnswer?> answer)
    {
        Opened.Add((kind, linking));
        answer(Answers.Count > 0 ? Answers.Dequeue() : null);
    }
}
