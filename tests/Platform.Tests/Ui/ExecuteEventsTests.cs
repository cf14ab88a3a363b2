/*
 * Checks that one failing event handler does not silence the others on the same object. Two
 * Clicked components share a button, the first set to throw, and ExecuteEvents runs the click on
 * both.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class ExecuteEventsTests
{
    private sealed class Clicked : Component, IPointerClickHandler
    {
        public bool Throws;
        public int Clicks;

        public void OnPointerClick(PointerEventData eventData)
        {
            // Counted before the throw, so the broken handler also shows that it was called.
            Clicks++;
            if (Throws) throw new InvalidOperationException("broken button");
        }
    }

    [Fact]
    public void A_handler_that_throws_is_logged_in_the_hook_format_and_the_next_handler_still_hears_the_event()
    {
        using var f = new EngineFixture();
        var button = new SceneObject("Play");
        Clicked broken = button.AddComponent<Clicked>(c => c.Throws = true);
        Clicked fine = button.AddComponent<Clicked>();
        EventSystem events = new SceneObject("EventSystem").AddComponent<EventSystem>();

        Assert.True(ExecuteEvents.Execute(button, new PointerEventData(events), ExecuteEvents.PointerClickHandler));

        Assert.Equal((1, 1), (broken.Clicks, fine.Clicks));
        // The pattern holds the names of this class, its method and this source file, so renaming
        // any of them breaks the test.
        Assert.Matches(@"^InvalidOperationException in Clicked on 'Play' \(IPointerClickHandler\): broken button \(at Clicked\.OnPointerClick in ExecuteEventsTests\.cs:\d+\)$",
            Assert.Single(f.Log.Messages(LogLevel.Error)));
    }
}
