namespace Orvane.Engine;

/// <summary>The input of the current world, kept here because the input itself knows no world.</summary>
public static class CurrentInput
{
    extension(Input)
    {
        /// <summary>The input of the current world.</summary>
        public static Input Current => World.Current.Input;
    }
}
