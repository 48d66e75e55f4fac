using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

public enum SliderVector { none = 0, left = 1, right = 2, up = 3, down = 4 }

/// <summary>Turns a drag on its object into one of four swipe directions.</summary>
public sealed class SlideOrientationUnits : Behaviour
{
    private Vector3 startPos;
    private Vector3 endPos;
    private CallBack<SliderVector>? call;

    /// <summary>Dead band in screen pixels: shorter swipes (along a diagonal's normal) give no direction.</summary>
    public float SlidingDistance = 1;

    public void Init(CallBack<SliderVector> callBack)
    {
        call = callBack;
        var listener = UIEventListener.Get(gameObject);
        listener.onDragEnd = OnDragEnd;
        listener.onDragStart = OnDragStart;
    }

    public void Close()
    {
        var listener = UIEventListener.Get(gameObject);
        listener.onDragEnd = null;
        listener.onDragStart = null;
    }

    private void OnDragStart(GameObject go, PointerEventData eventData) => startPos = new Vector3(eventData.position, 0);

    private void OnDragEnd(GameObject go, PointerEventData eventData)
    {
        endPos = new Vector3(eventData.position, 0);
        var direction = Direction(endPos.X - startPos.X, endPos.Y - startPos.Y, SlidingDistance);
        call?.Invoke(direction);
    }

    /// <summary>
    /// The quarter plane between the diagonals that a swipe of (x, y) pixels points into. Right and down
    /// meet without a band; between up and left lies one of width <paramref name="d"/>.
    /// </summary>
    internal static SliderVector Direction(float x, float y, float d)
    {
        if (x - y > d && x + y > -d) return SliderVector.right;
        if (y - x > d)
        {
            if (x + y < -d) return SliderVector.left;
            if (x + y > d) return SliderVector.up;
        }
        if (x - y > d && x + y < -d) return SliderVector.down;
        return SliderVector.none;
    }
}
