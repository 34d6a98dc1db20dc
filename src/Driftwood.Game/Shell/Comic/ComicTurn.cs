using System.Numerics;
using Driftwood.Content;

namespace Driftwood.Shell.Comic;

/// <summary>A group of a prop's model turned about its pivot (Euler degrees), for a pose.</summary>
[Serializable]
public class ComicTurn
{
    public string group = "";

    [DataRange(-360, 360)]
    public Vector3 rotation;
}
