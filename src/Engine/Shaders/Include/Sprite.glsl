// The vertex stage shared by shaders that draw a textured mesh: world position through the camera, the
// vertex colour untouched, and uv0 through the main texture's scale and offset.
uniform mat4 _ViewProjection;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;

#ifdef VERTEX
in vec3 a_Position;
in vec4 a_Color;
in vec2 a_UV0;
out vec4 v_Color;
out vec2 v_UV;
out vec3 v_World;

void main()
{
    gl_Position = _ViewProjection * vec4(a_Position, 1.0);
    v_Color = a_Color;
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_World = a_Position;
}
#endif

#ifdef FRAGMENT
in vec4 v_Color;
in vec2 v_UV;
in vec3 v_World;
out vec4 o_Color;

// Textures hold premultiplied colour; a straight colour is premultiplied before it tints one.
vec4 premultiply(vec4 color)
{
    return vec4(color.rgb * color.a, color.a);
}
#endif
