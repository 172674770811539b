namespace LiveOrBlank.Contracts.Ads;

/// <summary>A standard-size banner: placed by an anchor on the screen (0..1 on each axis), shown or hidden.</summary>
public interface IBannerView
{
    float AnchorX { get; }

    float AnchorY { get; }

    bool IsVisible { get; }

    /// <summary>Which of the house creatives the banner shows; changes on each refresh.</summary>
    int Creative { get; }

    void SetPosition(float anchorX, float anchorY);

    void Show();

    void Hide();
}
