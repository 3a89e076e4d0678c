/*
 * Tests the text field from the keyboard's side: focus, typing, deleting, filtering, submitting
 * and display. Make builds a fixture with one placed field, and each test must dispose the
 * returned fixture. Keys and characters are queued on the host's input and reach the field only in
 * the next Host.Step, and only while it has focus. The stored text and the text shown by its
 * component are checked apart, because they can differ.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit: the filter cases below use it with longer texts that are cut by
    /// content type alone.
    /// </summary>
    private static (UiFixture F, InputField Field) Make(int limit = 0, InputContentType type = InputContentType.Standard)
    {
        var f = new UiFixture();
        var field = UiFactory.CreateInputField("name", f.Root, "Your name");
        field.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 48));
        field.CharacterLimit = limit;
        field.ContentType = type;
        return (f, field);
    }

    [Fact]
    public void A_click_focuses_typing_fills_it_backspace_deletes_and_enter_submits()
    {
        var (f, field) = Make();
        using var _ = f;
        var changes = new List<string>();
        string? submitted = null;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(t => submitted = t);
        // This input is dropped, not saved up: after the click gives focus, the text starts with
        // "Ace" alone.
        f.Host.Input.Type("ignored"); // not focused yet
        f.Host.Step();
        Assert.Equal("", field.Text);
        f.Click(150, 120);
        Assert.True(field.IsFocused);
        Assert.True(f.Ui.WantsKeyboard);
        f.Host.Input.Type("Ace");
        f.Host.Step();
        f.Host.Input.Tap(Key.Backspace);
        f.Host.Step();
        f.Host.Input.Type("x");
        f.Host.Step();
        Assert.Equal("Acx", field.Text);
        // Three characters typed in one frame raise one change event with the final text, not one
        // for each character.
        Assert.Equal(["Ace", "Ac", "Acx"], changes);
        Assert.Equal("Acx", field.TextComponent!.Text);
        Assert.False(field.Placeholder!.Enabled);
        f.Host.Input.Tap(Key.Enter);
        f.Host.Step();
        Assert.Equal("Acx", submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_held_backspace_repeats_and_a_click_elsewhere_ends_editing()
    {
        var (f, field) = Make();
        using var _ = f;
        field.Text = "abcd";
        string? ended = null;
        field.OnEndEdit.AddListener(t => ended = t);
        field.Focus();
        // One press and two repeats in the same frame delete three characters, so "abcd" becomes
        // "a".
        f.Host.Input.Tap(Key.Backspace);
        f.Host.Input.Repeat(Key.Backspace);
        f.Host.Input.Repeat(Key.Backspace);
        f.Host.Step();
        Assert.Equal("a", field.Text);
        // The field ends at x 400 and y 148, so this point is well outside it.
        f.Click(900, 600);
        Assert.False(field.IsFocused);
        Assert.Equal("a", ended);
    }

    /// <summary>
    /// Characters that do not fit are skipped and the rest of the input is still read. An integer
    /// takes a minus only at the start, so "-12a3-" loses the letter and the last minus; a name
    /// keeps the space, underscore and hyphen but loses "!".
    /// </summary>
    [Theory]
    [InlineData(5, InputContentType.Standard, "Commander", "Comma")]
    [InlineData(0, InputContentType.Integer, "-12a3-", "-123")]
    [InlineData(0, InputContentType.Alphanumeric, "R2-D2!", "R2D2")]
    [InlineData(0, InputContentType.Name, "Jo_e Doe-1!", "Jo_e Doe-1")]
    public void Limits_and_content_types_keep_only_what_fits(int limit, InputContentType type, string typed, string expected)
    {
        var (f, field) = Make(limit, type);
        using var _ = f;
        field.Focus();
        f.Host.Input.Type(typed);
        f.Host.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_password_shows_stars_and_the_placeholder_shows_only_while_empty()
    {
        var (f, field) = Make(type: InputContentType.Password);
        using var _ = f;
        f.Host.Step();
        Assert.True(field.Placeholder!.Enabled);
        field.Text = "hunter2";
        f.Host.Step();
        // There is one star for each of the seven characters; only the display is masked, and Text
        // still returns the real value.
        Assert.Equal("*******", field.TextComponent!.Text);
        Assert.Equal("hunter2", field.Text);
        Assert.False(field.Placeholder.Enabled);
    }
}
