using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Hosting;

/// <summary>Draws a scene at the drawing step of the frame. The desktop window is one; headless runs have none.</summary>
public interface IRenderer
{
    void Render(Scene scene);
}
