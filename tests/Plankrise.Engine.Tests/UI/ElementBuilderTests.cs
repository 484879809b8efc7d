using System.Numerics;

namespace Plankrise.Engine.Tests.UI;

public class ElementBuilderTests
{
    // Headless widths: 0.55 of the letter height a character, so a 20-unit letter is 11 units wide.
    private const float Char20 = 0.55f * 20f;

    [Fact]
    public void A_fluent_tree_is_placed_from_its_content_margins_paddings_borders_and_gaps()
    {
        var canvas = new UiElementCanvas();
        UiElement title = null!, icon = null!, label = null!, row = null!, filler = null!, badge = null!, rule = null!;
        var root = canvas.Column(new Vector2(100, 50), c => c
            .Padding(10).Border(2, Color.White).Spacing(5)
            .Text("abcd", t => title = t.Font(20).Margin(3))
            .Separator(s => rule = s)
            .Row(r => (row = r.Padding(4, 6).Spacing(8))
                .Icon("info", 30, i => icon = i)
                .Text("hi", t => label = t.Font(20)))
            .Row(r => r.Width(300)
                .Text("grows", t => filler = t.Font(20).Grow())
                .Icon("close", 24, i => badge = i)));
        canvas.Layout();

        // The frame: border 2 + padding 10 on each side.
        var inner = new Vector2(112, 62);
        Assert.Equal(inner + new Vector2(3, 3), title.LayoutPosition);
        // A column stretches its children across it (less their margins); the widest child sets its width.
        Assert.Equal(new Vector2(300 - 6, 25), title.LayoutSize);
        // The separator spans the column (its default margin is 4 above and below) under the title and its margins.
        float y = 62 + 3 + 25 + 3 + 5;
        Assert.Equal(new Vector2(112, y + 4), rule.LayoutPosition);
        Assert.Equal(2f, rule.LayoutSize.Y);
        y += 4 + 2 + 4 + 5;
        // A row in a column stretches across it; its children sit after its padding, the text centred on the icon.
        Assert.Equal(new Vector2(112, y), row.LayoutPosition);
        Assert.Equal(new Vector2(116, y + 6), icon.LayoutPosition);
        Assert.Equal(new Vector2(116 + 30 + 8, y + 6 + (30 - 25) / 2f), label.LayoutPosition);
        Assert.Equal(30 + 12, row.LayoutSize.Y);
        // In a row of fixed width, the growing text takes what the icon leaves.
        Assert.Equal(300 - 24, filler.LayoutSize.X);
        Assert.Equal(112 + 300 - 24, badge.LayoutPosition.X);
        // The column is as wide as its widest child plus its frame, and as high as its children with their gaps.
        Assert.Equal(300 + 24, root.LayoutSize.X);
        Assert.Equal(y + 42 + 5 + 25 + 12 - 50, root.LayoutSize.Y, 3);
    }

    [Fact]
    public void Hidden_elements_take_no_room_and_wrapped_text_breaks_to_its_width()
    {
        var canvas = new UiElementCanvas();
        UiElement a = null!, b = null!, note = null!;
        canvas.Column(Vector2.Zero, c => c.Width(10 * Char20)
            .Text("first", t => a = t.Font(20))
            .Text("second", t => b = t.Font(20))
            .Text("one two three four", t => note = t.Font(20).Wrapped()));
        canvas.Layout();
        Assert.Equal(25f, b.LayoutPosition.Y);
        Assert.Equal("one two\nthree four", note.LaidText);
        Assert.Equal(50f, note.LayoutSize.Y);

        a.Visible = false;
        canvas.Layout();
        Assert.Equal(0f, b.LayoutPosition.Y);
    }

    [Fact]
    public void A_handler_registered_by_name_runs_on_a_press_and_leaves_with_its_element()
    {
        var canvas = new UiElementCanvas();
        int pressed = 0, changed = 0;
        UiElement button = null!, row = null!, tabs = null!;
        canvas.Column(new Vector2(10, 10), c => c
            .Row(r => (row = r).Text("Press me", t => button = t.Padding(10).OnPress("demo.press", _ => pressed++)))
            .Tabs("demo.tabs", t => (tabs = t)
                .Tab("One", p => p.Text("page one"))
                .Tab("Two", p => p.Text("page two"))));
        var tabElement = canvas.Roots[0].Children[1];
        tabElement.OnChange("demo.changed", _ => changed++);
        canvas.Layout();
        var centre = button.LayoutPosition + button.LayoutSize / 2;

        Assert.True(canvas.Callbacks.Contains("demo.press"));
        Assert.Same(button, canvas.PressAt(centre));
        Assert.Equal(1, pressed);
        Assert.True(canvas.Callbacks.Invoke("demo.press"));
        Assert.Equal(2, pressed);
        // A second element cannot take a name already held.
        Assert.Throws<ArgumentException>(() => tabElement.OnPress("demo.press", _ => { }));

        // The tab labels answer through handlers of their own names; choosing a page raises the change handler.
        var second = tabElement.TabLabel(1);
        canvas.PressAt(second.LayoutPosition + second.LayoutSize / 2);
        Assert.Equal(1, tabElement.SelectedTab);
        Assert.Equal(1, changed);
        Assert.False(tabElement.TabPage(0).Visible);
        Assert.True(canvas.Callbacks.Contains("demo.tabs.tab1"));

        int before = canvas.Callbacks.Count;
        row.Remove();
        canvas.Layout();
        Assert.False(canvas.Callbacks.Contains("demo.press"));
        Assert.Equal(before - 1, canvas.Callbacks.Count);
        Assert.NotSame(button, canvas.HitTest(centre));
        Assert.Equal(0, button.Raise(UiEventKind.Press));
        Assert.Equal(2, pressed);

        tabElement.Remove();
        Assert.Equal(0, canvas.Callbacks.Count);
    }

    [Fact]
    public void Updating_a_text_changes_that_element_only()
    {
        var canvas = new UiElementCanvas();
        UiElement value = null!, auto = null!;
        canvas.Column(Vector2.Zero, c => c
            .Row(r => r.Text("Money").Text("0.00", t => value = t.Width(200).Name("money")))
            .Row(r => r.Text("short", t => auto = t)));
        canvas.Layout();
        int rebuilds = canvas.Rebuilds, layouts = canvas.Layouts;

        int version = canvas.Version;
        value.Content = "123.45";
        Assert.Equal(version + 1, canvas.Version);
        // Writing what is already there changes nothing, so a host keeping the last picture keeps it.
        value.Content = "123.45";
        value.ForegroundColor = value.ForegroundColor;
        Assert.Equal(version + 1, canvas.Version);
        Assert.Same(value, canvas.Find("money"));
        Assert.Equal("123.45", value.LaidText);
        Assert.False(canvas.LayoutPending);
        canvas.Layout();
        Assert.Equal(layouts, canvas.Layouts);
        Assert.Equal(rebuilds, canvas.Rebuilds);

        // A text that sizes itself is placed again, but nothing is built again.
        auto.Content = "a longer text";
        canvas.Layout();
        Assert.Equal(rebuilds, canvas.Rebuilds);
        Assert.Equal(layouts + 1, canvas.Layouts);
        Assert.Equal(13 * 0.55f * canvas.Theme.TextSize, auto.LayoutSize.X, 3);
    }
}
