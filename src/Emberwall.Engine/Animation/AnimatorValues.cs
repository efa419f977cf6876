namespace Emberwall.Engine.Animation;

/// <summary>The parameter values of one animator, indexed like the controller's parameters.</summary>
internal sealed class AnimatorValues
{
    public readonly float[] Floats;
    public readonly int[] Ints;
    /// <summary>Bools and triggers.</summary>
    public readonly bool[] Bools;

    public AnimatorValues(AnimatorParameter[] parameters)
    {
        Floats = new float[parameters.Length];
        Ints = new int[parameters.Length];
        Bools = new bool[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            Floats[i] = p.DefaultFloat;
            Ints[i] = p.DefaultInt;
            Bools[i] = p.DefaultBool;
        }
    }
}
