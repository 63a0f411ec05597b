using System.Runtime.CompilerServices;
using Murnex.Platform.Tweening;

namespace Murnex.Platform;

/// <summary>
/// Generic code of this assembly that the game uses over the framework's primitive types. The
/// ahead-of-time compiler (src/Bulwark/ReadyToRun.targets) puts such an instantiation only into
/// the image of the assembly that defines the generic, and only when that assembly's own code
/// names it: used from the game's assemblies alone, it is compiled by the JIT in the middle of a
/// battle and runs unoptimized there. Naming them here makes them precompiled. Never called.
/// </summary>
internal static class PrecompiledInstantiations
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void Roots(TweenManager tweens, EngineLocal<bool> flag)
    {
        // Each is named by a delegate, so that its own body is compiled and not only inlined here.
        // Engine-wide flags of the game (a singleton's quitting, the battle's replay).
        Func<bool> read = () => flag.value;
        Action<bool> write = v => flag.value = v;
        // A battle reserves its skills' float tweens while it sets up.
        Action<int> reserve = tweens.Reserve<float>;
        // Messages with a number.
        Action<string, int, float> send = Messenger.Send;
        GC.KeepAlive(read);
        GC.KeepAlive(write);
        GC.KeepAlive(reserve);
        GC.KeepAlive(send);
    }
}
