/*
 * Builds game worlds through GameApp.CreateWorld, with no window, and checks what a player would
 * meet on starting. Each test makes its own temporary profile folder, so launch counts and
 * preferences do not leak between tests. The scene tests look objects up by tag, type or name and
 * compare their transforms with the RoomBuilder constants, while the others cover scene choice,
 * seeding and stored preferences.
 */
using System.Numerics;
using LiveOrBlank.Desktop.Commands;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>The world the desktop host starts with, built without a window.</summary>
public class TableSceneTests
{
    [Fact]
    public void First_scene_is_the_room_seen_by_the_player_across_the_table()
    {
        using var folder = new TempFolder();
        var world = GameApp.CreateWorld(TestOptions.Table, new ProfilePaths(folder.Path));

        Assert.Equal(SceneName.Game, world.Scenes.Active.Name);
        // A missing tagged object gives null here, so the assertion below reports it instead of a
        // null dereference.
        var camera = world.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        Assert.NotNull(camera);
        var eye = camera.GameObject.Transform;

        // The ray through the middle of the screen goes over the table towards the dealer's chair.
        var ray = camera.ScreenPointToRay(new Vector2(640, 360), new Vector2(1280, 720));
        Assert.True(eye.Position.Z > RoomBuilder.TableCentreZ + RoomBuilder.TableDepth / 2 - 0.2f, "the player sits at the near edge");
        Assert.True(ray.Direction.Z < -0.8f && ray.Direction.Y < 0, $"looking {ray.Direction}");
        // Solves for the distance along the ray at which it meets the plane Z = DealerSeat.Z; X
        // and Y at that point then show whether the view is centred on the chair.
        var t = (RoomBuilder.DealerSeat.Z - eye.Position.Z) / ray.Direction.Z;
        var atChair = eye.Position + ray.Direction * t;
        Assert.InRange(atChair.X, -0.3f, 0.3f);
        Assert.InRange(atChair.Y, 0.3f, 1.4f);
    }

    [Theory]
    [InlineData(null, "Start")]
    [InlineData("Menu", "Menu")]
    [InlineData("Game", "Game")]
    public void The_window_starts_at_the_launch_screen_or_in_the_scene_asked_for(string? scene, string active)
    {
        using var folder = new TempFolder();
        var world = GameApp.CreateWorld(TestOptions.Offline with { Scene = scene }, new ProfilePaths(folder.Path));
        Assert.Equal(active, world.Scenes.Active.Name);
        // Only a world started straight in Game has counted a launch; Start and Menu leave the
        // count at 0.
        Assert.Equal(scene == "Game" ? 1 : 0, Game.Profile.GameData.Instance!.GetGameLaunchCount());
    }

    [Fact]
    public void A_scene_the_game_does_not_have_is_refused_with_the_names_it_has()
    {
        using var folder = new TempFolder();
        var e = Assert.Throws<Game.Composition.UnknownSceneException>(() =>
            GameApp.CreateWorld(TestOptions.Offline with { Scene = "Nowhere" }, new ProfilePaths(folder.Path)));
        // The refused name contains neither word, so both can only come from a list of known
        // scenes.
        Assert.Contains("Menu", e.Message);
        Assert.Contains("Game", e.Message);
    }

    [Fact]
    public void A_warm_spot_light_hangs_over_the_table_and_points_down_at_it()
    {
        using var folder = new TempFolder();
        var world = GameApp.CreateWorld(TestOptions.Table, new ProfilePaths(folder.Path));

        var spots = world.FindObjectsOfType<Light>().Where(l => l.Kind == LightKind.Spot).ToList();
        // The strongest spot light is taken as the table lamp, so adding a brighter one elsewhere
        // would change what this test measures.
        var lamp = spots.OrderByDescending(l => l.Intensity).First();
        var at = lamp.GameObject.Transform.Position;
        Assert.True(at.Y > RoomBuilder.TableTopHeight + 0.5f, $"lamp at {at}");
        Assert.InRange(at.X, -RoomBuilder.TableWidth / 2, RoomBuilder.TableWidth / 2);
        Assert.InRange(at.Z, -RoomBuilder.TableDepth / 2, RoomBuilder.TableDepth / 2);
        Assert.True(lamp.GameObject.Transform.Forward.Y < -0.95f, "the lamp shines down");
        // The lamp points almost straight down, so its height above the table top is nearly the
        // distance its light must cover.
        Assert.True(lamp.Range > at.Y - RoomBuilder.TableTopHeight, "the light reaches the table");
        Assert.True(lamp.Color.R > lamp.Color.B, "the lamp is warm");
    }

    [Fact]
    public void Table_constants_match_the_table_that_is_built()
    {
        using var folder = new TempFolder();
        var world = GameApp.CreateWorld(TestOptions.Table, new ProfilePaths(folder.Path));

        var top = world.FindByName("Top")!;
        var shape = top.GetComponent<ShapeRenderer>()!;
        // The position is the middle of the shape, so half its height is added to reach the upper
        // face.
        var upper = top.Transform.Position.Y + shape.Size.Y / 2;
        Assert.Equal(RoomBuilder.TableTopHeight, upper, 3);
        Assert.Equal(RoomBuilder.TableWidth, shape.Size.X, 3);
        Assert.Equal(RoomBuilder.TableDepth, shape.Size.Z, 3);
        Assert.Equal(RoomBuilder.TableCentre.X, top.Transform.Position.X, 3);
        Assert.Equal(RoomBuilder.TableCentre.Z, top.Transform.Position.Z, 3);
    }

    [Fact]
    public void Seed_makes_the_random_draws_repeat()
    {
        using var folder = new TempFolder();
        var paths = new ProfilePaths(folder.Path);

        // Each call builds a new world, so its sequence begins again from the seed. The calls
        // share one profile folder, so draws must not depend on what an earlier world saved there.
        int[] Draws(int? seed)
        {
            var world = GameApp.CreateWorld(TestOptions.Table with { Seed = seed }, paths);
            return Enumerable.Range(0, 20).Select(_ => world.Random.Range(0, 1_000_000)).ToArray();
        }

        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
    }

    [Fact]
    public void Preferences_are_kept_in_the_profile_folder()
    {
        using var folder = new TempFolder();
        // Neither nested folder has been created here, so storing the preference must also work
        // when the profile path does not exist yet.
        var paths = new ProfilePaths(folder.Combine("nested", "profile"));
        var world = GameApp.CreateWorld(TestOptions.Offline, paths);

        world.Services.Get<IPreferenceStore>().SetInt("probe", 7);

        // No save or shutdown comes between SetInt and this check: the file must be there as soon
        // as the value is set.
        Assert.True(File.Exists(paths.ProfileFile));
        var again = GameApp.CreateWorld(TestOptions.Offline, paths);
        Assert.Equal(7, again.Services.Get<IPreferenceStore>().GetInt("probe"));
    }
}
