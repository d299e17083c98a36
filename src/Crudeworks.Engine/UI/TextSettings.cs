namespace Crudeworks.Engine;

/// <summary>Everything a text layout depends on; a layout is recomputed only when these differ.</summary>
public readonly record struct TextSettings(
    string Text,
    float FontSize,
    Rect Rect,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    bool RichText,
    float LineSpacing,
    FontStyle Style,
    bool BestFit,
    float MinSize,
    float MaxSize,
    bool KeepWordsWhole = false);
