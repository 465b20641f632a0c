/*
 * Checks, through a button whose click throws, that disposing fails on an exception nobody
 * announced, passes on an announced one, and fails again when an announced one never comes.
 */
namespace Crib.Desktop.Tests;

public class TestLogTests
{
    private static void ClickThrowingButton(ButtonEngine b)
    {
        b.ClickThrows = true;
        b.Engine.Input.Press(ButtonEngine.OnButton);
        b.Engine.Input.Release(ButtonEngine.OnButton);
        b.Step();
    }

    [Fact]
    public void Disposing_fails_on_an_unexpected_logged_exception_and_names_it()
    {
        var b = new ButtonEngine();
        ClickThrowingButton(b);

        var failure = Assert.ThrowsAny<Exception>(b.Dispose);
        Assert.Contains("the button broke", failure.Message);
    }

    [Fact]
    public void Expected_exceptions_pass_but_a_missing_one_fails()
    {
        using (var b = new ButtonEngine())
        {
            ClickThrowingButton(b);
            // ExpectExceptions returns the lines kept so far, so it has to follow the click:
            // called earlier, it would return an empty list.
            Assert.Contains("the button broke", Assert.Single(b.Log.ExpectExceptions(1)));
        }

        var quiet = new TestLog();
        quiet.ExpectExceptions(1);
        Assert.ThrowsAny<Exception>(quiet.Dispose);
    }
}
