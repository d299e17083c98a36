namespace Crudeworks.Engine;

/// <summary>Fills a list cell with the data of one entry; <paramref name="cellNumber"/> counts from 1.</summary>
public delegate void FillCell(GameObject cell, int cellNumber);
