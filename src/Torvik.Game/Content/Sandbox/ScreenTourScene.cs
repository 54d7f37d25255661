using Torvik.Engine.Core;

namespace Torvik.Content.Sandbox;

/// <summary>
/// The screens sandbox (<c>--scene screens</c>): the main scene with every screen shown in turn, two seconds each
/// (Tab shows the next at once), in the screen manager's declared order.
/// </summary>
public static class ScreenTourScene
{
    /// <summary>The name the scene is started with.</summary>
    public const string SceneName = "screens";

    public static void Build(Scene scene)
    {
        GameplayScene.Build(scene);
        scene.CreateNode("ScreenTour").AddComponent<ScreenTour>();
    }
}
