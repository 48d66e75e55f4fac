using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

public enum MyAnimEndState
{
    hide = 0,
    show = 1,
}

/// <summary>
/// Sits beside an animator: code restarts the clip with <see cref="Play"/> and continues in
/// <see cref="onEndEvent"/>; the clip's timeline calls the hooks below by name (their names and
/// arguments are part of the clip format) to block clicks, hide and show objects, and play sounds.
/// </summary>
public sealed class MyAnimEvent : Behaviour
{
    public CallBack? onEvent1, onEvent2, onEvent3;
    public CallBack? onEndEvent;

    /// <summary>Objects that <c>StartEvent</c> and <c>StartEvent1</c> hide.</summary>
    public List<GameObject?>? startHideGo;

    /// <summary>Objects that <c>EndEvent</c> shows.</summary>
    public List<GameObject?>? endShowGo;

    /// <summary>Whether the object itself stays visible after <c>EndEvent</c>.</summary>
    public MyAnimEndState endState = MyAnimEndState.show;

    private Animator? myAnim;

    /// <summary>The animator on this object; levels enable and disable it to let the pose run on or freeze it.</summary>
    public Animator? MyAnim => myAnim.IsAlive() ? myAnim : myAnim = GetComponent<Animator>();

    /// <summary>Shows the object and restarts its current clip from the top, first pose at once.</summary>
    public void Play()
    {
        gameObject.SetActive(true);
        if (MyAnim is not { } animator)
        {
            Log.Error($"{this}: no animator to play");
            return;
        }
        animator.enabled = true;
        if (animator.GetCurrentAnimatorClipInfo(0) is [var info, ..]) animator.Play(info.clip.name, 0, 0f);
        animator.Update(0f);
    }

    public void Hide() => gameObject.SetActive(false);

    // ---- called by the clips' events, by name ----

    private void StartEvent()
    {
        GameController.Instance.isInput = false;
        HideStartObjects();
    }

    private void StartEvent1(int isInput)
    {
        GameController.Instance.isInput = isInput == 1;
        HideStartObjects();
    }

    private void Event1() => onEvent1?.Invoke();

    private void Event2() => onEvent2?.Invoke();

    private void Event3() => onEvent3?.Invoke();

    private void PlayAnimSound(AudioSoundType audioSound = AudioSoundType.None) => AudioManager.Instance.PlaySound(audioSound);

    private void StopAnimSound(AudioSoundType audioSound) => AudioManager.Instance.StopSound(audioSound);

    private void EndEvent()
    {
        gameObject.SetActive(endState == MyAnimEndState.show);
        GameController.Instance.isInput = true;
        if (endShowGo is not null)
            foreach (var go in endShowGo) go.Alive()?.SetActive(true);
        onEndEvent?.Invoke();
        // Rest on the clip's last pose: once the frame is over the animator no longer drives the object.
        if (gameObject.activeInHierarchy) StartCoroutine(FreezeAfterFrame());
    }

    private void HideStartObjects()
    {
        if (startHideGo is null) return;
        foreach (var go in startHideGo) go.Alive()?.SetActive(false);
    }

    private IEnumerator<object?> FreezeAfterFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (MyAnim is { } animator) animator.enabled = false;
    }
}
