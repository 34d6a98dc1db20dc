using Driftwood.Runtime.Core;

namespace Driftwood.Runtime.Scenes;

/// <summary>A scene of the build list: its name and the code that builds its objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Engine> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<Engine> Build { get; }
}
