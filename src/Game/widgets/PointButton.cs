using System.Numerics;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>A switch whose knob slides between two positions; clicks during the slide are ignored.</summary>
public sealed class PointButton : Selectable
{
    private const float MoveTime = 0.1f;

    public bool loop;
    public GameObject? pointObject;
    public Vector3 startPos;
    public Vector3 targetPos;
    public CallBack<bool>? endAction;

    private bool isOn;

    /// <summary>False while the knob slides.</summary>
    private bool isInput = true;

    protected override void Start()
    {
        if (pointObject.IsAlive()) pointObject.transform.localPosition = KnobPosition;
        UIEventListener.Get(gameObject).onClick += OnClick;
    }

    private Vector3 KnobPosition => isOn ? targetPos : startPos;

    private void OnClick()
    {
        if (!interactable || !isInput || !pointObject.IsAlive()) return;
        isInput = false;
        isOn = !isOn;
        var anim = GameTool.GetCom<CommonAnimation>(pointObject);
        anim.time = MoveTime;
        anim.pointList.Clear();
        anim.pointList.Add(pointObject.transform.localPosition);
        anim.pointList.Add(KnobPosition);
        anim.point = true;
        anim.pointEndAction = OnMoved;
        anim.Play();
    }

    private void OnMoved()
    {
        isInput = true;
        endAction?.Invoke(isOn);
        if (!loop) Clear();
    }

    /// <summary>Puts the knob at once where <paramref name="isOn"/> has it.</summary>
    public void SetValue(bool isOn)
    {
        this.isOn = isOn;
        if (pointObject.IsAlive()) pointObject.transform.localPosition = KnobPosition;
        endAction?.Invoke(isOn);
    }

    /// <summary>Switches the button off for good and takes every click handler off the object.</summary>
    public void Clear()
    {
        interactable = false;
        UIEventListener.Get(gameObject).onClick = null;
    }
}
