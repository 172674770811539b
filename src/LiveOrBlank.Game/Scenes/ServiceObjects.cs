using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Config;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// Places the long-lived service objects in the first scene; each records itself as its type's
/// instance and survives every later load. Add a service here when it is built.
/// </summary>
public static class ServiceObjects
{
    public static SceneObject Build(Scene scene, Action<AppSettings>? configure = null)
    {
        var root = scene.CreateObject("Services");
        var settings = root.CreateChild("AppSettings").AddComponent<AppSettings>();

        // The shipped game reads the player's configuration; the composition may switch it off.
        settings.isRemoteConfigEnabled = true;
        configure?.Invoke(settings);
        root.CreateChild("RemoteConfigSettings").AddComponent<RemoteConfigSettings>();
        root.CreateChild("GameData").AddComponent<Profile.GameData>();
        root.CreateChild("UserCoinsManager").AddComponent<Economy.UserCoinsManager>();
        root.CreateChild("UserExperienceController").AddComponent<Progression.UserExperienceController>();
        // The provider is in place before the sign-in object looks for it among its children.
        var auth = root.CreateChild("AuthManager");
        auth.CreateChild("DesktopAuthProvider").AddComponent<Online.DesktopAuthProvider>();
        auth.AddComponent<Online.AuthManager>();
        root.CreateChild("LeaderboardsSample").AddComponent<Online.LeaderboardsSample>();
        root.CreateChild("AchievementsController").AddComponent<Progression.AchievementsController>();
        AchievementsScreenBuilder.BuildToast(root);
        root.CreateChild("InSceneAdsManager").AddComponent<Online.InSceneAdsManager>();
        root.CreateChild("MediationAds").AddComponent<Online.MediationAds>();
        root.CreateChild("AdsManager").AddComponent<Online.AdsManager>();
        root.CreateChild("AnalyticManager").AddComponent<Online.AnalyticManager>();
        HouseAdScreenBuilder.Build(root);
        ReviewSceneBuilder.BuildDialog(root);
        ServiceExpectations.Expect(scene.World);
        return root;
    }
}
