using System.Numerics;
using Driftwood.Content;
using Driftwood.Looks.Island;
using Driftwood.Looks.Models;
using Driftwood.Runtime.Core;

namespace Driftwood.Showcase;

/// <summary>A look-at scene: the first island with a demo layout of every model, dressed as the level would be.</summary>
public static class IslandPreviewScene
{
    public const string SceneName = "Island Preview";

    public static void Build(Engine engine)
    {
        var library = ModelLibrary.LoadShipped(engine);
        var errors = new List<ModelError>();
        var data = IslandData.Load(IslandData.ShippedPath(0), errors);
        IslandBuilder.Build(data, library);
        DemoLayout.Build(library, DemoLayout.ShippedPath, errors);
        foreach (var e in errors)
        {
            engine.Log.Error(e.ToString());
        }
        PreviewScenes.Camera(engine, new Vector3(0, 0, -1.5f), 17.5f, 0f, 50f);
    }
}
