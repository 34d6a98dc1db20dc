using System.Text.Json;
using Driftwood.DevTools;

namespace Driftwood.Tutorial;

/// <summary>
/// The report's "tutorial": whether it runs, its step and number of steps, and the current step's tag, block kind
/// and target (null once the tutorial is over or when the level has none).
/// </summary>
public sealed class TutorialReportSection : ILevelReportSection
{
    public string Key => "tutorial";

    public int Order => 500;

    public void Write(Utf8JsonWriter json, LevelReportContext report)
    {
        var tutorial = report.Engine.FindObjectOfType<Tutorial>();
        json.WriteStartObject();
        json.WriteBoolean("active", tutorial?.isTutorialActive == true);
        json.WriteNumber("step", tutorial?.step ?? 0);
        json.WriteNumber("count", tutorial?.StepCount ?? 0);
        var data = tutorial?.GetCurrentStepData();
        var part = tutorial?.isTutorialActive == true ? tutorial.GetDataBlock() : null;
        if (data?.tutorialBlock is { } block && part != null)
        {
            json.WriteString("tag", part.tag);
            json.WriteString("block", block.GetType().Name);
            var target = block.DescribeTarget(part);
            if (target.Length > 0)
            {
                json.WriteString("target", target);
            }
            else
            {
                json.WriteNull("target");
            }
        }
        else
        {
            json.WriteNull("tag");
            json.WriteNull("block");
            json.WriteNull("target");
        }

        json.WriteEndObject();
    }
}
