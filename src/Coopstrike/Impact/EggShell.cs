using System.Collections;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact;

/// <summary>A piece of shell: once it lies on the ground it fades out.</summary>
public sealed class EggShell : Behaviour
{
    private const string GroundTag = GameTags.Ground;

    /// <summary>How long a piece lies in full view.</summary>
    private const float LieFor = 1.5f;

    /// <summary>Alpha lost per frame while fading.</summary>
    private const float FadeStep = 0.1f;

    protected override void OnContact(Contact contact)
    {
        if (contact.GameObject.CompareTag(GroundTag))
        {
            // Landed for good: it no longer tumbles.
            GameObject.Destroy(GetComponent<Rigidbody2D>());
            StartSequence(Fade(), nameof(Fade));
        }
    }

    protected override void OnOverlap(Collider2D other)
    {
        if (other.GameObject.CompareTag(GroundTag))
        {
            StartSequence(Fade(), nameof(Fade));
        }
    }

    private IEnumerator Fade()
    {
        yield return new WaitForSeconds(LieFor);
        float alpha = 1f;
        do
        {
            alpha -= FadeStep;
            GetComponent<SpriteRenderer>()?.Color = new Color(1f, 1f, 1f, alpha);
            yield return null;
        }
        while (alpha > 0f);
    }
}
