using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Interface;

/// <summary>The bonus buttons of the main screen and the template of the crate panel; the bonus controller takes them at its start.</summary>
public partial class UI
{
    public Button? speedMultiplierBtn;
    public Label? speedMultiplierTimerText;
    public Label? speedMultiplierDurationText;
    public Button? inviteHumanBtn;
    public Label? inviteHumanTimerText;
    public Label? inviteHumanCountText;
    public GameObject? airdropPanelPrefab;
}
