using Driftwood.Persistence;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>A tutorial that only holds its step.</summary>
public sealed class StubTutorial : Behaviour, ITutorialProgress
{
    public int Step { get; set; }
}
