using System.Collections;
using System.Numerics;

namespace Tarnhold.MiniGames.SlotMachine;

/// <summary>
/// One reel: a strip of the symbols, 150 units a row, stepped down one row per 0.1 s of real time; the last position
/// wraps back to the first. A forced turn lands on the machine's chosen symbol whatever its random length.
/// </summary>
public sealed class Column : Component
{
    public static float yValuePerRow = 150f;

    public Image?[] rowImages = [];
    public int currentSlot;
    public int minShiftCount;
    public int maxShiftCount;
    public int cellCount;
    public int randomValue;
    public int randomShiftCount;
    public float timeInternal;
    private bool columnStopped = true;

    public bool ColumnStopped => columnStopped;

    private static MiniGameController? Machine => MiniGameController.ins;

    protected override void OnStarted()
    {
        if (Machine is not { } machine) return;
        for (var i = 0; i < machine.SlotTypes.Length && i < rowImages.Length; i++)
            if (rowImages[i] is { IsAlive: true } image) image.Sprite = machine.SlotTypes[i].slotIcon;
    }

    public void StartRotating()
    {
        cellCount = 0;
        randomShiftCount = Runtime.Random.NextInt(minShiftCount, maxShiftCount);
        StartRoutine(Rotate());
    }

    private IEnumerator Rotate()
    {
        columnStopped = false;
        timeInternal = 0.1f;
        var machine = Machine;
        var symbols = Math.Max(1, machine?.SlotTypes.Length ?? 1);
        if (machine is { NextSlotSelected: true })
        {
            cellCount = machine.NextSlotIndex - currentSlot + symbols;
            randomValue = cellCount + randomShiftCount - randomShiftCount % symbols;
        }
        else randomValue = Runtime.Random.NextInt(minShiftCount, maxShiftCount);
        for (var step = 0; step < randomValue; step++)
        {
            Step(symbols);
            yield return Wait.Realtime(timeInternal);
        }
        currentSlot = -(int)MathF.Round(Transform.LocalPosition.Y / yValuePerRow, MidpointRounding.ToEven);
        columnStopped = true;
    }

    /// <summary>One row down; from the last symbol the strip wraps back to the first instead.</summary>
    private void Step(int symbols)
    {
        var p = Transform.LocalPosition;
        var last = symbols - 1;
        var y = MathF.Abs(MathF.Abs(p.Y / yValuePerRow) - last) < 1e-3f ? p.Y + yValuePerRow * last : p.Y - yValuePerRow;
        Transform.LocalPosition = new Vector3(p.X, y, 0f);
    }
}
