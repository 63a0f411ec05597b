using System.Numerics;
using Murnex.Platform.Rendering;

namespace Bulwark.Rendering;

/// <summary>A draw sink whose current space the frame's draw pass can switch.</summary>
internal interface IViewSink : IDrawSink
{
    /// <summary>Sets the map from the current space to reference pixels (top-left origin, y down) and clears the clip stack.</summary>
    void SetView(in Matrix3x2 view);
}
