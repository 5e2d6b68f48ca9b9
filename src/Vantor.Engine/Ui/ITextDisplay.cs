namespace Vantor.Engine;

/// <summary>Anything that shows a line of text (UI text, world-space labels); localisation writes through it.</summary>
public interface ITextDisplay
{
    string Text { get; set; }
}
