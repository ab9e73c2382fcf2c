/*
 * Drives a button's press pop and click, and a tab bar's switching, with pointer gestures made of
 * real frames on a headless stage. MakeButton and MakeTabs build their objects from templates
 * spawned under the stage's canvas; the tests then press, release or click them and let the host
 * run so input and effects can act. AssertSelected compares page, mark sprite and clickability for
 * the whole bar, so a tab test only has to name the expected index.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.UI;

public sealed class ButtonAndTabTests : IDisposable
{
    readonly UiStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// A button image whose press pop shrinks it to half over 0.1 s; built as a template so the
    /// parts find each other when created, as authored buttons do.
    ButtonController MakeButton(string name, Vector2 position, bool withEffects = true)
    {
        var template = new ObjectTemplate("Test/" + name, obj =>
        {
            obj.AddComponent(new UiRect { SizeDelta = new Vector2(200, 100), AnchoredPosition = position });
            obj.AddComponent(new UiImage { Color = Color.Gray });
            if (withEffects)
            {
                // The effect goes on before the manager, because the manager gathers the effects
                // already there. Without both of them a press leaves the scale at 1.
                obj.AddComponent(new EffectScale { startScale = Vector3.One, endScale = new Vector3(0.5f, 0.5f, 1), timeScale = 0.1f });
                obj.AddComponent<EffectManager>();
            }
            obj.AddComponent<ButtonController>();
        });
        return template.Spawn(Vector3.Zero, 0, _stage.Canvas.SceneObject).GetComponent<ButtonController>()!;
    }

    /// <summary>
    /// Only the first row shrinks to 0.5: the second is not clickable and the third has no effects.
    /// The click count is 1 in all three, so CanClick(false) holds back the pop but not OnClick.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.5f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, false, 1f)]
    public void A_click_is_raised_always_and_the_press_pop_only_when_clickable(bool clickable, bool withEffects, float pressedScale)
    {
        var button = MakeButton("B", Vector2.Zero, withEffects);
        int clicks = 0;
        button.OnClick!.AddListener(() => clicks++);
        button.CanClick(clickable);

        _stage.Press(button.SceneObject);
        // 0.2 s is twice the effect's 0.1 s, so the scale has settled before it is compared.
        _stage.Host.Advance(0.2f);
        Assert.Equal(pressedScale, button.SceneObject.LocalScale.X, 3);
        // The press alone raises nothing; the click comes with the release.
        Assert.Equal(0, clicks);

        _stage.Release();
        _stage.Host.Advance(0.2f);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, button.SceneObject.LocalScale.X, 3);
    }

    [Fact]
    public void A_press_that_leaves_the_button_is_no_click()
    {
        var button = MakeButton("B", Vector2.Zero);
        int clicks = 0;
        button.OnClick!.AddListener(() => clicks++);

        _stage.Press(button.SceneObject);
        _stage.Host.Input.PointerPosition = new Vector2(5, 5);
        // This frame lets the button see the held pointer elsewhere before the release arrives.
        _stage.Host.Step();
        _stage.Release();

        Assert.Equal(0, clicks);
    }

    sealed class Tabs
    {
        public TabBarController Bar = null!;
        public SceneObject[] Pages = null!;
        public UiImage[] Marks = null!;
    }

    /// <summary>
    /// Static, so that the tabs and AssertSelected share the same two instances; the check compares
    /// sprites by reference, not by their pixels, which are alike.
    /// </summary>
    static readonly Sprite On = Square("tab-on");
    static readonly Sprite Off = Square("tab-off");

    static Sprite Square(string name)
    {
        var img = new PixelImage(2, 2);
        Array.Fill(img.Pixels, Color.White);
        return SpriteLibrary.Add("test/" + name, img);
    }

    Tabs MakeTabs(int count)
    {
        var tabs = new Tabs { Pages = new SceneObject[count], Marks = new UiImage[count] };
        var buttons = new TabButtonController[count];
        for (int i = 0; i < count; i++)
        {
            // A for loop has one variable for all its passes, so the closure takes a copy that
            // keeps this tab's number.
            int index = i;
            var template = new ObjectTemplate("Test/Tab" + i, obj =>
            {
                // Three tabs stand at x -300, 0 and 300; at 200 wide they leave gaps of 100, so a
                // click meets one tab only.
                obj.AddComponent(new UiRect { SizeDelta = new Vector2(200, 100), AnchoredPosition = new Vector2(-300 + 300 * index, -300) });
                obj.AddComponent(new UiImage());
                var mark = new SceneObject("Selected", obj);
                mark.AddComponent(new UiRect { SizeDelta = new Vector2(200, 10) });
                // The mark lies over the button, so it must not catch the pointer in the button's
                // place.
                var image = mark.AddComponent(new UiImage { RaycastTarget = false });
                mark.AddComponent(new EffectImage { image = image, showSprite = On, hideSprite = Off });
                var selectEffects = mark.AddComponent<EffectManager>();
                // The page hangs from the canvas rather than the tab, so switching it off leaves
                // the tab button active.
                var page = new SceneObject("Page" + index, _stage.Canvas.SceneObject);
                var tab = obj.AddComponent(new TabButtonController { selectEffectManager = selectEffects, content = page });
                tabs.Pages[index] = page;
                tabs.Marks[index] = image;
                buttons[index] = tab;
            });
            template.Spawn(Vector3.Zero, 0, _stage.Canvas.SceneObject);
        }
        // The bar comes after the loop because the template callbacks fill the buttons array as
        // the tabs spawn.
        tabs.Bar = new SceneObject("Bar").AddComponent(new TabBarController { tabsController = buttons });
        return tabs;
    }

    static void AssertSelected(Tabs tabs, int selected)
    {
        for (int i = 0; i < tabs.Pages.Length; i++)
        {
            Assert.Equal(i == selected, tabs.Pages[i].ActiveSelf);
            Assert.Same(i == selected ? On : Off, tabs.Marks[i].Sprite);
            Assert.Equal(i != selected, tabs.Bar.tabsController[i]!.IsClickable);
        }
    }

    /// <summary>
    /// Init has already selected tab 0, so the rows with 3 (one past the end) and -1 also show that
    /// an index out of range clears the selection instead of keeping it. An expected -1 matches no
    /// tab.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, -1)]
    [InlineData(-1, -1)]
    public void Enabling_a_tab_selects_it_alone(int index, int selected)
    {
        var tabs = MakeTabs(3);
        tabs.Bar.Init();

        tabs.Bar.EnableTab(index);

        AssertSelected(tabs, selected);
    }

    [Fact]
    public void Init_selects_the_first_tab_and_a_click_switches()
    {
        var tabs = MakeTabs(3);
        tabs.Bar.Init();
        AssertSelected(tabs, 0);

        _stage.Click(tabs.Bar.tabsController[2]!.SceneObject);
        AssertSelected(tabs, 2);

        // The selected tab is no longer clickable yet still raises OnClick, so this second click
        // must leave it selected, not toggle it off.
        _stage.Click(tabs.Bar.tabsController[2]!.SceneObject);
        AssertSelected(tabs, 2);
    }
}
