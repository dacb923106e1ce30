namespace Bonvoltra.Game;

/// <summary>What content/services.json says: names of the boards and achievements, store addresses, sign-in setting.</summary>
public sealed class ServicesConfig
{
    public const string FileName = "services.json";

    public readonly record struct Entry(string Name, string Description);

    public bool SignInFails;
    public Entry[] Boards = Array.Empty<Entry>();
    public Entry[] Achievements = Array.Empty<Entry>();
    public string AndroidUrl = "";
    public string RateUrl = "";
    public string MoreGamesUrl = "";
    public string ShareSubject = "Bonvoltra";

    private static ServicesConfig? _cached;

    /// <summary>The file, read once per process (it never changes while the game runs).</summary>
    public static ServicesConfig Load() => _cached ??= FromNode(ContentFiles.Load(FileName));

    public static ServicesConfig FromNode(ContentNode root)
    {
        return new ServicesConfig
        {
            SignInFails = root.BoolOr("signInFails", false),
            Boards = Entries(root["boards"], LeaderboardController.BoardIds.Length),
            Achievements = Entries(root["achievements"], GPGSIds.Achievements.Length),
            AndroidUrl = Address(root, "androidUrl"),
            RateUrl = Address(root, "rateUrl"),
            MoreGamesUrl = Address(root, "moreGamesUrl"),
            ShareSubject = root.StringOr("shareSubject", "Bonvoltra"),
        };
    }

    private static Entry[] Entries(ContentNode list, int count)
    {
        if (list.Count != count) throw list.Fail("expected " + count + " entries, one per identifier");
        var a = new Entry[count];
        for (int i = 0; i < count; i++)
        {
            var n = list.At(i);
            a[i] = new Entry(n["name"].String(allowEmpty: false), n["description"].String());
        }
        return a;
    }

    // An address we would refuse to open is a content fault, caught at start rather than at the first click.
    private static string Address(ContentNode root, string name)
    {
        var node = root.Optional(name);
        string value = node?.String() ?? "";
        if (value.Length > 0 && Bonvoltra.Platform.StoreLink.ToWebAddress(value, out string why) == null) throw node!.Value.Fail(why);
        return value;
    }
}
