namespace Pommeline.Dressup.Panel;

/// <summary>How far a bubble's middle stretches for its contents: in steps until it covers them, then a margin.</summary>
public static class BubbleMiddle
{
    public static float Stretch(float height, float spriteSize, float increment, float margin)
    {
        var y = 0f;
        while (y < height / spriteSize)
            y += increment;
        return y + margin;
    }
}
