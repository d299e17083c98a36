namespace Crudeworks.Desktop;

/// <summary>How one canvas batch of the frame is painted: where its units land, and its steps in the plan's step list.</summary>
public readonly record struct UiBatchPlan(bool Visible, UiBatchMap Map, int FirstStep, int StepCount);
