<?xml version="1.0" encoding="UTF-8"?>
<tileset version="1.10" tiledversion="1.10.2" name="island" tilewidth="64" tileheight="64" tilecount="13" columns="13">
 <image source="island-tiles.png" width="832" height="64"/>
 <tile id="0" type="ground">
  <properties>
   <property name="template" value="Grass"/>
  </properties>
 </tile>
 <tile id="1" type="ground">
  <properties>
   <property name="template" value="Start Area"/>
  </properties>
 </tile>
 <tile id="2" type="building">
  <properties>
   <property name="template" value="House"/>
  </properties>
 </tile>
 <tile id="3" type="building">
  <properties>
   <property name="template" value="Bank"/>
  </properties>
 </tile>
 <tile id="4" type="building">
  <properties>
   <property name="template" value="Harbor"/>
  </properties>
 </tile>
 <tile id="5" type="addon">
  <properties>
   <property name="template" value="Harbor Office"/>
  </properties>
 </tile>
 <tile id="6" type="building">
  <properties>
   <property name="template" value="Branch Office"/>
  </properties>
 </tile>
 <tile id="7" type="building">
  <properties>
   <property name="template" value="Bakery"/>
  </properties>
 </tile>
 <tile id="8" type="building">
  <properties>
   <property name="template" value="Subway Station"/>
  </properties>
 </tile>
 <tile id="9" type="ground">
  <properties>
   <property name="template" value="Bridge"/>
  </properties>
 </tile>
 <tile id="10" type="decoration">
  <properties>
   <property name="template" value="Tree"/>
  </properties>
 </tile>
 <tile id="11" type="decoration">
  <properties>
   <property name="template" value="Rock"/>
  </properties>
 </tile>
 <tile id="12" type="decoration">
  <properties>
   <property name="template" value="Flower"/>
  </properties>
 </tile>
</tileset>
