namespace LiveOrBlank.Game.Versus;

/// <summary>
/// A run that goes to a duel by itself (the command line's duel option): the menu's duel window opens at once and
/// asks for <see cref="Request"/> ("quick", "new" for a private code to give, or the code to join; null asks
/// nothing); with <see cref="Autoplay"/> the built-in duel player makes this seat's moves at the table.
/// </summary>
public sealed record VersusLaunch(string? Request, bool Autoplay);
