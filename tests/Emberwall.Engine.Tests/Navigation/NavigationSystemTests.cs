/*
 * Checks that the active NavGrid lasts only as long as the scene whose build step set it, and that
 * a NavAgent kept across loads loses its mesh and then joins the next grid.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Navigation;

public class NavigationSystemTests
{
    [Fact]
    public void A_grid_set_while_a_scene_is_built_lasts_as_long_as_that_scene()
    {
        // Each build of the field scene bakes a new grid and appends it, so grids[0] belongs to
        // the first load and grids[1] to the reload.
        var grids = new List<NavGrid>();
        var list = new BuildList("test")
            .Add("field", _ =>
            {
                var grid = NavGrid.Bake(NavBakeInput.Area(-5f, -5f, 5f, 5f));
                grids.Add(grid);
                NavGrid.Active = grid;
            })
            .Add("menu", _ => { });
        using var rt = Runtime.Create(list);
        rt.Scenes.LoadNow(0);
        Assert.Same(grids[0], NavGrid.Active);

        // an agent that survives scene loads leaves the mesh with its scene and joins the next grid
        var go = new GameObject("dragon");
        GameObject.DontDestroyOnLoad(go);
        var agent = go.AddComponent(new NavAgent());
        Assert.True(agent.IsOnNavMesh);

        rt.Scenes.LoadNow(1);
        Assert.Null(NavGrid.Active);
        Assert.False(agent.IsOnNavMesh);
        // Without an active grid the call reports failure by returning false.
        Assert.False(agent.SetDestination(new Vector3(1f, 0f, 1f)));

        rt.Scenes.LoadNow(0);
        Assert.Same(grids[1], NavGrid.Active);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(1f, 0f, 1f)));
    }
}
