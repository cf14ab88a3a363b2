/*
 * Checks how an exception is turned into a one-line message and a place in the source. Sample
 * exceptions are really thrown and caught, because the stack trace is filled in by throwing, and
 * the innermost frame is then matched against a pattern.
 */
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Tests.Core;

public class ExceptionTextTests
{
    private static Exception Caught(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            return ex;
        }
        // Stands outside the try, so a sample that fails to throw breaks the test instead of being
        // returned as its result.
        throw new InvalidOperationException("Nothing was thrown.");
    }

    private static void ThrowsHere() => throw new FormatException("bad");

    private static void CallsDown() => ThrowsHere();

    private static IEnumerable<int> ThrowingIterator()
    {
        yield return 1;
        // Runs only when the caller asks for a second element, which is why the sample calls
        // ToList.
        throw new FormatException("bad");
    }

    /// <summary>
    /// Holds factories, so the throwing happens inside the test. The lambda sample is written in
    /// this property's getter and is therefore expected as get_Places.
    /// </summary>
    public static TheoryData<string, Func<Exception>, string> Places => new()
    {
        { "a method", () => Caught(ThrowsHere), @"ExceptionTextTests\.ThrowsHere in ExceptionTextTests\.cs:\d+" },
        { "a call below reports where it threw", () => Caught(CallsDown), @"ExceptionTextTests\.ThrowsHere in ExceptionTextTests\.cs:\d+" },
        { "a lambda reads as its method", () => Caught(() => throw new FormatException("bad")), @"ExceptionTextTests\.get_Places in ExceptionTextTests\.cs:\d+" },
        { "an iterator reads as the iterator", () => Caught(() => ThrowingIterator().ToList()), @"ExceptionTextTests\.ThrowingIterator in ExceptionTextTests\.cs:\d+" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_innermost_frame_names_the_type_method_file_and_line(string place, Func<Exception> make, string pattern)
    {
        // The anchors reject any text around the expected frame, and the place label becomes the
        // failure message.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(ExceptionText.InnermostFrame(make())!, "^" + pattern + "$"), place);
    }

    [Fact]
    public void A_message_stays_on_one_line_and_an_exception_never_thrown_has_no_place()
    {
        Assert.Equal("first second", ExceptionText.MessageAndPlace(new InvalidOperationException("first\nsecond")));
        Assert.Null(ExceptionText.InnermostFrame(new InvalidOperationException("never thrown")));
    }
}
