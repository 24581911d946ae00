/*
 * Parses the "progress" array into steps in their posted order, using JsonMembers for each check;
 * the first bad element rejects the whole array.
 */
using System.Text.Json;

namespace Moonbrook.Tracker.Wire;

/// <summary>One element of the "progress" array: an aggregated level step.</summary>
internal readonly record struct ProgressStep(string StepName, int StepCount, int StepDuration, int Status)
{
    /// <summary>
    /// The argument must be a JSON array, since GetArrayLength throws on other kinds.
    /// </summary>
    public static List<ProgressStep> ParseArray(JsonElement array)
    {
        var steps = new List<ProgressStep>(array.GetArrayLength());
        var index = 0;
        foreach (var element in array.EnumerateArray())
        {
            // Zero-based, so an error in the third element names progress[2].
            var where = $"progress[{index++}]";
            steps.Add(new ProgressStep(
                JsonMembers.NonEmptyString(element, "stepName", where),
                JsonMembers.Int(element, "stepCount", 1, int.MaxValue, where),
                JsonMembers.Int(element, "stepDuration", 0, int.MaxValue, where),
                JsonMembers.Int(element, "status", 0, 1, where)));
        }
        return steps;
    }
}
