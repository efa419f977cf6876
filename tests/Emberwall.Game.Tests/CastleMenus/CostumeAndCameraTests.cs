/*
 * Checks the costume panel and the menu camera. A costume choice shows in two places: the textures
 * of one archer material, which the levels draw with as well, and the button colours, where green
 * marks the choice. Camera requests go through static members of MMCamera, so they can also arrive
 * in a scene that has no menu camera.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleMenus;

public class CostumeAndCameraTests
{
    [Fact]
    public void The_costume_panel_starts_on_costume_1_with_open_buttons_and_the_flame_stock()
    {
        using var w = new MenuWorld();
        // Stored before the menu opens, because the panel's first frame must replace the builder's
        // "?" with this number.
        Store.SetInt("FlameArrow", 7);
        w.Open("Menu");

        Assert.Same(w.Robes[0], w.ArcherMaterial.GetTexture("_MainTex"));
        Assert.Same(w.Glows[0], w.ArcherMaterial.GetTexture("_EmissionMap"));
        // The builder hands the panel no colours, only buttons painted green, grey and grey.
        Assert.Equal(MenuWorld.Green, w.Costumes.greenColor);
        Assert.Equal(MenuWorld.Grey, w.Costumes.greyColor);
        Assert.All(w.CostumeButtons, b => Assert.True(b.Interactable));
        Assert.Equal("7", w.FlameText.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_costume_choice_dresses_the_material_and_marks_only_its_button(int costume)
    {
        using var w = new MenuWorld();
        w.Open("Menu");
        // start from another choice so every button has to change
        if (costume == 1) w.Costumes.Costume3(); else w.Costumes.Costume1();

        switch (costume)
        {
            case 1: w.Costumes.Costume1(); break;
            case 2: w.Costumes.Costume2(); break;
            default: w.Costumes.Costume3(); break;
        }

        Assert.Same(w.Robes[costume - 1], w.ArcherMaterial.GetTexture("_MainTex"));
        Assert.Same(w.Glows[costume - 1], w.ArcherMaterial.GetTexture("_EmissionMap"));
        // Costumes count from 1 and buttons from 0: for costume 2, button 1 must be green and
        // buttons 0 and 2 grey.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i + 1 == costume ? MenuWorld.Green : MenuWorld.Grey, MenuWorld.ColorOf(w.CostumeButtons[i]));
    }

    [Fact]
    public void Costume_3_is_worn_in_a_level_and_the_next_menu_puts_costume_1_back_on()
    {
        using var w = new MenuWorld();
        // Without this flag Play would lead to the tutorial instead of Level1.
        Store.SetString("Tutorial", "TRUE");
        w.Open("Menu");
        w.Costumes.Costume3();
        w.Main.LoadLevel();
        Assert.True(w.RunUntilScene("Level1"));

        // The material belongs to the world and not to a scene, so this reference stays good after
        // the menu loads and shows the change back to costume 1.
        var worn = w.Archer!.SharedMaterial!;
        Assert.Same(w.Robes[2], worn.MainTexture);
        Assert.Same(w.Glows[2], worn.EmissionMap);

        w.Open("Menu");
        Assert.Same(w.Robes[0], worn.MainTexture);
        Assert.Same(w.Glows[0], worn.EmissionMap);
        Assert.Equal(MenuWorld.Green, MenuWorld.ColorOf(w.CostumeButtons[0]));
    }

    [Fact]
    public void The_menu_camera_shakes_on_request_and_a_request_without_it_is_ignored()
    {
        using var w = new MenuWorld();
        w.Open("Menu");
        Assert.Same(w.CameraAnimator, MMCamera.anim);

        MMCamera.ShakeCamera();
        Assert.True(w.CameraAnimator.GetBool("Shake"));
        MMCamera.StopShake();
        Assert.False(w.CameraAnimator.GetBool("Shake"));

        // a dragon in a level has no menu camera to shake
        w.Open("Level3");
        // Loading a level must leave the static empty, or requests would reach the animator of a
        // scene that is gone.
        Assert.Null(MMCamera.anim);
        MMCamera.ShakeCamera();
        MMCamera.StopShake();
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
