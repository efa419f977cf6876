using System.Numerics;

namespace Emberwall.Engine.Tests.Kit;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class MinimapTests : IDisposable
{
    readonly Runtime runtime;
    readonly FrameRunner runner;
    readonly GameObject player;

    public MinimapTests()
    {
        runtime = Runtime.Create(seed: 1);
        runner = new FrameRunner(runtime);
        // The map finds its player through this tag; one test below takes the tag away to see what
        // happens then.
        player = new GameObject("player") { Tag = "Player" };
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>A 200-unit map of 50 m range with no margin: one metre is two units, the rim at 100.</summary>
    Minimap Map(bool rotate = true, bool round = true)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("map");
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent(new UIRect { AnchorMin = Vector2.One, AnchorMax = Vector2.One, Pivot = Vector2.One, SizeDelta = new Vector2(200f, 200f) });
        // The 200-unit width covers 50 m to either side, hence two units per metre. Only four dots
        // are made up front, so that the crowd test has to grow the pool.
        return go.AddComponent(new Minimap { Range = 50f, RimMargin = 0f, RotateWithPlayer = rotate, Round = round, InitialDots = 4 });
    }

    /// <summary>
    /// The order of calls matters to callers, because it decides which dot index a marker gets.
    /// </summary>
    static MinimapMarker Marker(Vector3 at, MinimapMarkerKind kind = MinimapMarkerKind.Enemy)
    {
        var go = new GameObject(kind.ToString());
        go.Transform.Position = at;
        return go.AddComponent(new MinimapMarker { Kind = kind });
    }

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Offsets are from the player, who stands away from the origin, so a map that used world
    /// positions would fail. With yaw 90 and an enemy 10 m north, the turned map shows it 20 units
    /// to the left: (-20, 0).
    /// </summary>
    [Theory]
    // yaw of the player, enemy position, where its dot sits on a heading-up map
    [InlineData(0f, 0f, 10f, 0f, 20f)]      // ahead is up
    [InlineData(90f, 10f, 0f, 0f, 20f)]     // facing east, east is up
    [InlineData(90f, 0f, 10f, -20f, 0f)]    // facing east, north is on his left
    [InlineData(180f, 10f, 0f, -20f, 0f)]   // facing south, east is on his left
    [InlineData(270f, 0f, -10f, -20f, 0f)]
    public void A_turning_map_puts_what_lies_ahead_up_and_what_lies_left_on_the_left(float yaw, float x, float z, float mapX, float mapY)
    {
        var map = Map();
        player.Transform.Position = new Vector3(5f, 0f, 5f);
        player.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        // The marker is 3 m above the player; height must not shift its dot.
        var m = Marker(new Vector3(5f + x, 3f, 5f + z));
        runner.Step();
        Assert.Equal(1, map.VisibleDots);
        Near(new Vector2(mapX, mapY), map.DotPosition(0));
        Assert.Equal(m.Color, map.DotColor(0));
        Assert.Equal("ui/arrow-up", map.Arrow!.TextureName);
    }

    [Fact]
    public void The_north_mark_runs_round_the_rim_as_the_player_turns()
    {
        var map = Map();
        runner.Step();
        // With the rim at 100, a value above 90 means the mark is near the top edge. After a turn
        // to the east, north is on the left, so X falls below -90.
        Assert.True(map.NorthPosition.Y > 90f);
        player.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        runner.Step();
        Assert.True(map.NorthPosition.X < -90f, $"{map.NorthPosition}");
    }

    /// <summary>
    /// The arrow texture is the one for the nearest quarter turn: 80 degrees counts as right and
    /// 170 as down. The dot stays at (20, 0) whatever the yaw.
    /// </summary>
    [Theory]
    [InlineData(0f, "ui/arrow-up")]
    [InlineData(80f, "ui/arrow-right")]
    [InlineData(170f, "ui/arrow-down")]
    [InlineData(260f, "ui/arrow-left")]
    public void A_north_up_map_keeps_dots_in_world_directions_and_turns_the_arrow(float yaw, string arrow)
    {
        var map = Map(rotate: false);
        player.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        Marker(new Vector3(10f, 0f, 0f));
        runner.Step();
        Near(new Vector2(20f, 0f), map.DotPosition(0));
        Assert.Equal(arrow, map.Arrow!.TextureName);
    }

    /// <summary>
    /// The place is at (200, 200) map units. A round map shortens that to length 100, giving 70.71
    /// on each axis; a square one limits each axis to 100 by itself.
    /// </summary>
    [Theory]
    // round: a place 100 m north-east sits on the circle; square: on the square's corner
    [InlineData(true, 70.71f, 70.71f)]
    [InlineData(false, 100f, 100f)]
    public void Enemies_beyond_the_range_are_left_out_and_places_are_held_on_the_rim(bool round, float x, float y)
    {
        var map = Map(rotate: false, round: round);
        Marker(new Vector3(60f, 0f, 0f));
        Marker(new Vector3(100f, 0f, 100f), MinimapMarkerKind.Place);
        runner.Step();
        // The enemy at 60 m is past the 50 m range and gets no dot, so dot 0 belongs to the place.
        Assert.Equal(1, map.VisibleDots);
        Near(new Vector2(x, y), map.DotPosition(0));
    }

    [Fact]
    public void Markers_leave_the_map_when_disabled_or_removed_and_the_first_found_is_never_the_players()
    {
        var map = Map();
        Marker(Vector3.Zero, MinimapMarkerKind.Player);
        var first = Marker(new Vector3(0f, 0f, 5f), MinimapMarkerKind.Place);
        var second = Marker(new Vector3(0f, 0f, 10f));
        var third = Marker(new Vector3(0f, 0f, 15f));
        runner.Step();
        // Four markers but three dots: the player's own marker is not drawn as one.
        Assert.Equal(3, map.VisibleDots);

        Assert.True(MinimapMarker.RemoveFirst());
        runner.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, map.VisibleDots);
        // The marker at 10 m has moved up to index 0, and its 10 m make 20 units.
        Near(new Vector2(0f, 20f), map.DotPosition(0));

        second.Enabled = false;
        GameObject.Destroy(third.GameObject);
        runner.Step();   // the removal itself happens after this frame's map update
        runner.Step();
        Assert.Equal(0, map.VisibleDots);
        // The disabled and the destroyed marker no longer count, and the player's is passed over,
        // so there is nothing to remove.
        Assert.False(MinimapMarker.RemoveFirst());
        Assert.Single(MinimapMarker.All);   // only the player's
    }

    [Fact]
    public void The_map_follows_the_players_marker_when_no_player_is_set_and_hides_its_arrow_without_one()
    {
        player.Tag = "Untagged";
        var map = Map(rotate: false);
        Marker(new Vector3(10f, 0f, 0f));
        runner.Step();
        // The enemy is in range of the origin, but without a player the map has no centre and
        // shows nothing.
        Assert.Equal(0, map.VisibleDots);
        Assert.False(map.Arrow!.Enabled);

        Marker(new Vector3(10f, 0f, 10f), MinimapMarkerKind.Player);
        runner.Step();
        Assert.True(map.Arrow.Enabled);
        // The enemy is 10 m south of the player's marker, which now serves as the centre.
        Near(new Vector2(0f, -20f), map.DotPosition(0));
    }

    [Fact]
    public void A_crowd_of_moving_enemies_costs_no_allocation_per_frame_once_the_pool_has_grown()
    {
        var map = Map();
        var enemies = new MinimapMarker[30];
        for (int i = 0; i < enemies.Length; i++) enemies[i] = Marker(new Vector3(i - 15f, 0f, 8f));
        int frame = 0;
        runner.BeforeFrame += () =>
        {
            frame++;
            player.Transform.Rotation = Quaternion.Euler(0f, frame % 360, 0f);
            for (int i = 0; i < enemies.Length; i++)
                enemies[i].Transform.Position = new Vector3(i - 15f, 0f, 8f + (frame + i) % 70);   // some leave the range, some come back
        };
        runner.Run(120);
        Assert.True(map.VisibleDots > 4);   // the pool grew past its first dots
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => runner.Run(600));
        Assert.True(allocation.Bytes == 0, allocation.Note);
    }

    [Theory]
    // where the dragon flies, as a fraction of the way from the screen's centre to the map's centre,
    // its reach in metres, and whether the map gives way
    [InlineData(1f, 7f, true)]      // right behind the map
    [InlineData(0.8f, 7f, true)]    // its body beside the map, a wing over it
    [InlineData(0.8f, 0f, false)]   // the same place, a mark with no reach: the map stays
    [InlineData(0f, 7f, false)]     // in the middle of the screen
    public void The_map_fades_while_a_dragons_wings_are_behind_it_on_screen_and_comes_back_after(float towardsMap, float reach, bool fades)
    {
        var map = Map();
        var group = map.GameObject.AddComponent(new PanelGroup());
        var cam = new GameObject("camera").AddComponent(new Camera { IsMain = true, FieldOfView = 60f });
        runner.Step();

        var area = map.GetComponent<UIRect>()!.ScreenRect;
        var mapCentre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
        var screenCentre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var pixel = Vector2.Lerp(screenCentre, mapCentre, towardsMap);
        var dragon = Marker(cam.ScreenToWorldPoint(new Vector3(pixel, 60f)));
        dragon.ScreenReach = reach;
        runner.RunSeconds(0.5f);
        Assert.Equal(fades, map.GivingWay);
        Assert.Equal(fades ? map.FadedAlpha : 1f, group.Alpha, 3);

        // it flies off to the other side of the screen: the map comes back
        dragon.Transform.Position = cam.ScreenToWorldPoint(new Vector3(Vector2.Lerp(screenCentre, mapCentre, -0.8f), 60f));
        runner.Step();
        Assert.False(map.GivingWay);
        runner.RunSeconds(0.5f);
        Assert.Equal(1f, group.Alpha, 3);
    }
}
