/*
 * Adds a MenuButton to the game page by hand and checks both of its outcomes. BootFixture runs the
 * start-up with a menu scene, so a tap leads there; GameplayFixture registers no menu scene, so
 * the button destroys its own object.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Screens.Menu;

/// <summary>A menu button on an in-game page leads back to the menu, or is gone where there is no menu.</summary>
public sealed class MenuButtonTests
{
    private static RectTransform AddMenuButton()
    {
        var hud = UIController.GetPage<UIGame>()!;
        var rt = UIBuilder.Rect("Home", hud.SafeAreaRect!, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 150f));
        // The object stays inactive while its parts are added, so MenuButton first becomes active
        // with the Button already beside it.
        rt.GameObject.SetActive(false);
        UIBuilder.Button(rt, "Home", 60, Color.White, Color.Black, 20);
        rt.GameObject.AddComponent<MenuButton>();
        rt.GameObject.SetActive(true);
        return rt;
    }

    [Fact]
    public void Pressing_it_in_a_level_covers_the_screen_and_opens_the_menu()
    {
        using var f = new BootFixture(width: 540, height: 960).StartToLevel(2);
        var button = AddMenuButton();
        f.Tap(button);
        // The overlay is checked straight after the tap, before further steps, because the wait
        // below ends only when it is hidden again.
        Assert.True(Overlay.IsShown, "the screen is covered before the scene changes");
        Assert.True(f.StepUntil(() => MenuController.Instance != null && UIController.IsDisplayed<UIMainMenu>() && !Overlay.IsShown, 300));
    }

    [Fact]
    public void Without_a_menu_scene_the_button_removes_itself()
    {
        using var f = new GameplayFixture();
        f.StartLevel(Levels.Of((GameplayFixture.Kind(0), 1)));
        Assert.False(f.Host.Scenes.IsRegistered(GameConsts.SCENE_MENU));
        var button = AddMenuButton();
        f.Step();
        Assert.True(button.GameObject.IsDestroyed);
    }
}
