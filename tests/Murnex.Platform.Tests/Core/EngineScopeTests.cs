/*
 * Tests `Engine.Enter`, whose scope makes an engine current on the calling thread and restores
 * what was there before on disposal, whether that was another engine or none.
 */
namespace Murnex.Platform.Tests.Core;

/// <summary>Work done on another thread for an engine: the engine is current there only inside the scope.</summary>
public class EngineScopeTests
{
    [Fact]
    public void A_scope_makes_the_engine_current_and_puts_the_threads_engine_back()
    {
        var own = new Engine();
        var other = new Engine();
        own.MakeCurrent();
        using (other.Enter())
        {
            Assert.Same(other, Engine.Current);
            // Nested scopes unwind one level at a time: leaving this one returns to `other`, not
            // to the engine current before both.
            using (own.Enter()) Assert.Same(own, Engine.Current);
            Assert.Same(other, Engine.Current);
        }
        Assert.Same(own, Engine.Current);
    }

    [Fact]
    public void A_pool_thread_keeps_no_engine_after_the_scope_even_when_the_work_throws()
    {
        var engine = new Engine();
        // Nullable so that a thread that never got as far as the assignment fails the final check
        // instead of passing as false.
        bool? currentAfter = null;
        var thread = new Thread(() =>
        {
            try
            {
                using (engine.Enter())
                {
                    Assert.Same(engine, Engine.Current);
                    throw new InvalidOperationException("the work failed");
                }
            }
            catch (InvalidOperationException) { }
            // Has to be read on the worker thread itself, because the current engine is kept per
            // thread. The `Join` below makes the result visible to the test.
            currentAfter = Engine.HasCurrent;
        });
        thread.Start();
        thread.Join();
        Assert.False(currentAfter);
    }
}
