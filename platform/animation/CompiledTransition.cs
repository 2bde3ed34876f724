/*
 * Pairs a target state's index with parallel arrays of bool indices and wanted values.
 */
namespace Wallguard.Platform;

/// <summary>A transition with its names resolved to indices.</summary>
internal readonly struct CompiledTransition(int to, bool exitTime, int[] parameters, bool[] values)
{
    public readonly int To = to;
    public readonly bool ExitTime = exitTime;
    public readonly int[] Parameters = parameters;
    public readonly bool[] Values = values;

    /// <summary>
    /// ExitTime is not tested here, and an empty condition list holds.
    /// </summary>
    public bool Holds(bool[] bools)
    {
        for (var i = 0; i < Parameters.Length; i++)
            if (bools[Parameters[i]] != Values[i]) return false;
        return true;
    }
}
