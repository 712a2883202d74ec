namespace PawLink.Cloud;

/// <summary>
/// The only document paths the service knows: users/ID, users/ID/animalRole/animalRole and
/// users/ID/accessories/accessories, with ID made of letters and digits. Anything else is refused,
/// so no path can reach another collection or climb out of a user's tree.
/// </summary>
internal static class DocumentPath
{
    public const int MaxUserIdLength = 64;

    private const string Users = "users/";
    private static readonly string[] ChildDocuments = ["/animalRole/animalRole", "/accessories/accessories"];

    /// <summary>The user id that owns the path, or null when the path is not one of the known ones.</summary>
    public static string? OwnerOf(string? path)
    {
        if (path is null || !path.StartsWith(Users, StringComparison.Ordinal))
        {
            return null;
        }

        int end = Users.Length;
        while (end < path.Length && char.IsAsciiLetterOrDigit(path[end]))
        {
            end++;
        }

        int idLength = end - Users.Length;
        if (idLength is 0 or > MaxUserIdLength)
        {
            return null;
        }

        string rest = path[end..];
        if (rest.Length != 0 && Array.IndexOf(ChildDocuments, rest) < 0)
        {
            return null;
        }

        return path.Substring(Users.Length, idLength);
    }
}
