namespace LiveOrBlank.Game.Online;

/// <summary>Signs the player in through a platform; reports nothing back: the outcome shows in the player service.</summary>
public interface IAuthProvider
{
    void Auth();
}
