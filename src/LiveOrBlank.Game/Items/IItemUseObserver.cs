namespace LiveOrBlank.Game.Items;

/// <summary>
/// Told of every item dealt and every item use, by template index and side; provided through the
/// world's services by whoever keeps figures (the match simulator). Counterparts count as uses.
/// </summary>
public interface IItemUseObserver
{
    void Dealt(int templateIndex, bool dealerSide);

    void Used(int templateIndex, bool dealerSide);
}
