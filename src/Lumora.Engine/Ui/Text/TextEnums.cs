namespace Lumora.Engine.Ui;

[Flags]
public enum FontStyles { Normal = 0, Bold = 1, Italic = 2, UpperCase = 4, LowerCase = 8 }

/// <summary>Natural is the paragraph's own start: left for left-to-right text, right for right-to-left.</summary>
public enum HorizontalAlignment { Natural, Left, Center, Right }

public enum VerticalAlignment { Top, Middle, Bottom }
