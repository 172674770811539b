namespace LiveOrBlank.Game.Items;

/// <summary>Localisation keys the items compose texts from (the rest go by key to the message panel).</summary>
public static class ItemTexts
{
    public const string BlankKey = "Холостой";
    public const string LiveKey = "Боевой";

    public static string ShellKindKey(bool isBlank) => isBlank ? BlankKey : LiveKey;
}
