using System.Collections;
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact;

/// <summary>
/// The rum bottle: when its health runs out its glass flies apart and its blast zone hurts and
/// throws what it reaches (the loose parts of layer 9); the zone goes out at the end of the frame
/// of its first catch, so everything it reaches at once is caught.
/// </summary>
public sealed class RumBomb : Destroyer
{
    /// <summary>The blast's throw at one unit away; it weakens with distance.</summary>
    private const float BlastImpulse = 4f;

    /// <summary>The spin the blast gives what it throws.</summary>
    private const float BlastSpin = 0.01f;

    /// <summary>What the bottle does on contact and through its blast zone.</summary>
    public Damager? damager;

    /// <summary>Health when the level starts; left at 0, the first damage blows the bottle up.</summary>
    public float FullHealth;

    /// <summary>Health lost per unit of damage.</summary>
    public float StandardHealth;

    /// <summary>The glass burst, switched off until the blast.</summary>
    public RumBottleBomb? bomb;

    /// <summary>The blast zone, switched off until the blast.</summary>
    public CircleCollider2D? bombTrigger;

    /// <summary>Set once the bottle has blown up.</summary>
    public bool isCalledOnce;

    private float _health;
    private Sequence? _closing;

    public float Health
    {
        get => _health;
        set
        {
            _health = value;
            if (value <= 0f)
            {
                SoundManager.instance?.PlaySound(SoundType.BoomBox);
                if (!isCalledOnce)
                {
                    Blast();
                    isCalledOnce = true;
                }
            }
        }
    }

    public override void DoDamage(float damageValue) => Health -= StandardHealth * damageValue;

    /// <summary>Blows the bottle up: the glass flies, the bottle vanishes and its blast zone opens.</summary>
    public void Blast()
    {
        bomb?.GameObject.SetActive(true);
        GetComponent<SpriteRenderer>()?.Sprite = null;
        bombTrigger?.Enabled = true;
        RemoveBody();
    }

    protected override void OnFirstActive()
    {
        isCalledOnce = false;
        _health = FullHealth;
    }

    protected override void OnContact(Contact contact)
    {
        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            DamageExchange.Deal(damager?.damage, contact.GameObject);
        }
    }

    protected override void OnOverlap(Collider2D other)
    {
        // Only the bottle's own blast catches. An intact bottle inside another blast's zone is
        // that blast's to set off: spending itself there would leave it whole and out of reach.
        if (bombTrigger is not { Enabled: true })
        {
            return;
        }

        var target = other.GameObject;
        if (GamePlay.State == State.GamePlay.IsPlaying && target.Layer == GameLayers.Destructible)
        {
            DamageExchange.Deal(damager?.damage, target);
            Throw(target);
        }

        // One catch, qualifying or not, spends the blast, once the frame's catches are in.
        _closing ??= StartSequence(CloseAtEndOfFrame(), nameof(CloseAtEndOfFrame));
    }

    private IEnumerator CloseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        bombTrigger?.Enabled = false;
        RemoveBody();
    }

    /// <summary>Throws the object away from the bottle, harder the closer it is (4 ÷ distance).</summary>
    private void Throw(GameObject target)
    {
        if (target.GetComponent<Rigidbody2D>() is not { } body)
        {
            return;
        }

        var offset = target.Transform.Position - Transform.Position;
        var away = new Vector2(offset.X, offset.Y);
        float distance = away.Length();

        // Something lying right on the bottle has no direction to fly in; an infinite throw would wreck its body.
        if (distance < 1e-4f)
        {
            return;
        }

        body.AddForce(away / distance * BlastImpulse / distance, ForceMode2D.Impulse);
        body.AddTorque(BlastSpin, ForceMode2D.Impulse);
    }

    private void RemoveBody()
    {
        GameObject.Destroy(GetComponent<Rigidbody2D>());
        GameObject.Destroy(GetComponent<PolygonCollider2D>());
    }
}
