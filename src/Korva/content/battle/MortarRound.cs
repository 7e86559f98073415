using Korva.Engine;

namespace Korva;

/// <summary>The mortar round's own flight: it falls from where it was dropped and is gone once it reaches the ground or after 6 s.</summary>
public class MortarRound : MonoBehaviour
{
    private const float Gravity = 9.8f, Ground = BattleScene.GroundHeight, Life = 6f;

    private float _speed, _age;

    protected override void Update()
    {
        _speed += Gravity * Time.deltaTime;
        transform.position += Vector3.down * (_speed * Time.deltaTime);
        _age += Time.deltaTime;
        if (transform.position.y < Ground || _age > Life)
            Destroy(gameObject);
    }
}
