/*
 * Builds an enum's snake_case names once per enum type, in the order of its values, and hands them
 * out by index without allocating.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Towline.Engine.Diagnostics;

namespace Towline.Desktop.Diagnostics;

/// <summary>Phase and pass names as the bench line spells them (<c>FixedSteps</c> is <c>fixed_steps</c>), made once.</summary>
internal static class FigureNames<TPhase>
    where TPhase : struct, Enum
{
    private static readonly string[] Names = MakeNames();

    /// <summary>
    /// Reads the enum's bits as an int index, so TPhase must be backed by int and its values must
    /// run from 0 without gaps.
    /// </summary>
    public static string Of(TPhase phase) => Names[Unsafe.As<TPhase, int>(ref phase)];

    private static string[] MakeNames()
    {
        var phases = Enum.GetValues<TPhase>();
        var names = new string[phases.Length];
        for (var i = 0; i < phases.Length; i++)
        {
            var text = new StringBuilder();
            foreach (var c in phases[i].ToString())
            {
                if (char.IsUpper(c) && text.Length > 0) text.Append('_');
                text.Append(char.ToLowerInvariant(c));
            }
            names[i] = text.ToString();
        }
        return names;
    }
}
